namespace Velmora.Engine.Motion;

public enum AnimatorParameterType : byte
{
    Bool = 0,

    /// <summary>A bool that a transition consumes when it fires.</summary>
    Trigger,
    Float,
    Int,
}
