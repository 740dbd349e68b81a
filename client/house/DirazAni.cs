namespace Velmora.Client;

/// <summary>The owner's figure.</summary>
public sealed class DirazAni : CharacterAni
{
}
