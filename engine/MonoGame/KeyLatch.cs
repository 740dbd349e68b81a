using Velmora.Engine.Hosting;

namespace Velmora.Engine.MonoGame;

/// <summary>
/// Keys pressed between two polls of the keyboard. Polling sees only the state at the poll, so a key that goes
/// down and up in between (a quick tap, a slow frame) would never reach the game; a latched key is reported held
/// for the next frame, and released on the one after when the poll no longer sees it.
/// </summary>
public sealed class KeyLatch
{
    // SDL key codes of the keys the game reads.
    private const int SdlkReturn = 13;
    private const int SdlkEscape = 27;
    private const int SdlkSpace = 32;
    private const int SdlkBackspace = 8;
    private const int SdlkF11 = 0x4000003A;
    private const int SdlkKeypadEnter = 0x40000058;
    private const int SdlkLeftAlt = 0x400000E2;
    private const int SdlkRightAlt = 0x400000E6;

    private readonly object _gate = new();
    private EngineKey _pressed;

    public void Press(EngineKey key)
    {
        lock (_gate)
        {
            _pressed |= key;
        }
    }

    public void Clear()
    {
        lock (_gate)
        {
            _pressed = EngineKey.None;
        }
    }

    /// <summary>The keys to report this frame: those the poll sees held and every one pressed since the last frame.</summary>
    public EngineKey Next(EngineKey polled)
    {
        lock (_gate)
        {
            EngineKey keys = polled | _pressed;
            _pressed = EngineKey.None;
            return keys;
        }
    }

    /// <summary>The game's key for an SDL key code; none for keys it does not read.</summary>
    public static EngineKey FromSdlKey(int sym) => sym switch
    {
        SdlkEscape => EngineKey.Escape,
        SdlkReturn or SdlkKeypadEnter => EngineKey.Enter,
        SdlkSpace => EngineKey.Space,
        SdlkBackspace => EngineKey.Back,
        SdlkF11 => EngineKey.F11,
        SdlkLeftAlt => EngineKey.LeftAlt,
        SdlkRightAlt => EngineKey.RightAlt,
        _ => EngineKey.None,
    };
}
