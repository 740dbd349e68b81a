namespace Velmora.Engine.Hosting;

/// <summary>The keys the engine listens to, as bits so a snapshot holds them in one field.</summary>
[Flags]
public enum EngineKey : uint
{
    None = 0,
    Escape = 1 << 0,
    F11 = 1 << 1,
    Enter = 1 << 2,
    LeftAlt = 1 << 3,
    RightAlt = 1 << 4,
    Space = 1 << 5,
    Back = 1 << 6,
}
