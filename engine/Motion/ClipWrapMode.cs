namespace Velmora.Engine.Motion;

public enum ClipWrapMode : byte
{
    /// <summary>Plays once and stops, holding the last frame.</summary>
    Once = 0,
    Loop = 1,
    PingPong = 2,

    /// <summary>Plays once and keeps reporting as playing, holding the last frame.</summary>
    ClampForever = 3,
}
