namespace Velmora.Engine.Motion;

public enum AnimatorConditionMode : byte
{
    /// <summary>A bool is true or a trigger is set.</summary>
    If = 0,
    IfNot,
    Greater,
    Less,
    Equals,
    NotEqual,
}
