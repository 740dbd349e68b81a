namespace Velmora.Engine.Motion;

public enum LoopType : byte
{
    /// <summary>Each loop starts again from the start values.</summary>
    Restart = 0,

    /// <summary>Loops go forth and back.</summary>
    Yoyo = 1,
}
