/*
 * Pairs one track value with its time, compared by value.
 */
namespace Velmora.Engine.Motion;

public readonly record struct Keyframe(float Time, float Value);
