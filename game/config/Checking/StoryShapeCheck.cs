namespace Velmora.Config.Checking;

/// <summary>
/// Every major choice leads into a scene of its own, at least <see cref="StoryShape.MinBranchLines"/> lines that the other
/// branches do not share, and earns an ending picture.
/// </summary>
public sealed class StoryShapeCheck : IContentCheck
{
    public void Run(ContentSet content, ContentReport report)
    {
        foreach (GuestStory story in StoryShape.Of(content.Tables))
        {
            foreach (BranchShape b in story.Branches)
            {
                if (b.Lines == 0)
                {
                    continue;
                }
                if (b.Lines < StoryShape.MinBranchLines)
                {
                    report.Add(nameof(DialogSelInfo), b.Choice.id, "dialogid",
                        $"the branch of {story.Guest.name} reads only {b.Lines} lines; a major choice needs at least {StoryShape.MinBranchLines}");
                }
                else if (b.DifferingLines < StoryShape.MinBranchLines)
                {
                    report.Add(nameof(DialogSelInfo), b.Choice.id, "dialogid",
                        $"the branch of {story.Guest.name} differs from the other branches by only {b.DifferingLines} lines");
                }
                if (b.Pictures.Count == 0)
                {
                    report.Add(nameof(DialogSelInfo), b.Choice.id, null,
                        $"the major choice of {story.Guest.name} earns no ending picture (no SelectionIllustrationInfo row with an illustration)");
                }
            }
        }
    }
}
