namespace Velmora.Client;

/// <summary>Automatic dialog play: off, slow (L/5 s per line) or fast (L/10 s).</summary>
public enum AutoState
{
    None = 0,
    Speed1 = 1,
    Speed2 = 2,
}
