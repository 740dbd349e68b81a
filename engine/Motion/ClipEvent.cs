namespace Velmora.Engine.Motion;

/// <summary>A named moment in a clip. Receivers on the animated node hear the name; Callback runs too when set.</summary>
public readonly record struct ClipEvent(float Time, string Name, Action? Callback);
