namespace Velmora.Client;

/// <summary>The pool of story-log rows; the row itself belongs to the story log screens.</summary>
public sealed class StoryLogUnitPool : ItemPool<StoryLogUnit>
{
}
