/*
 * Assembles the log's scrolling area and computes row offsets within it. Build nests the frame, a
 * clipping viewport and a container that grows with its rows, then returns the parts a log screen
 * works with; TopOf turns a row index into a distance from the top of that container.
 */
using System.Numerics;
using Velmora.Engine.Scene;
using Velmora.Engine.UI;

namespace Velmora.Client;

/// <summary>The scrolling list both logs draw their rows in: a clipped viewport, a stacked container, a close backdrop.</summary>
public static class LogListView
{
    public const float ViewportHeight = 1000f;

    public static (ScrollRect Scroll, Node Container, TButton BgBtn) Build(Node root, Vector2 centre)
    {
        var bgBtn = ViewKit.Catcher(root, "BgBtn", ViewKit.Dim, "SE_Click");
        var frame = ViewKit.Rect(root, "Frame", centre, new Vector2(StoryLogUnit.Width + 20f, ViewportHeight + 20f));
        ViewKit.Fill(frame, ViewKit.Panel, raycast: true);
        var viewport = ViewKit.Rect(frame, "Viewport", Vector2.Zero, new Vector2(StoryLogUnit.Width, ViewportHeight));
        viewport.AddBehaviour<RectMask>();
        ViewKit.Fill(viewport, ViewKit.Panel, raycast: true);
        var containerRt = RectTransform.Create(viewport, "Container", StoryLogUnit.Width, 0f);
        // Pinned to the viewport's top edge and stretched across its width, so a growing list
        // extends downwards.
        containerRt.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero);
        var stack = containerRt.Node.AddBehaviour<VerticalLayoutGroup>();
        stack.ControlChildWidth = true;
        stack.ControlChildHeight = true;
        // Takes the container's height from its rows, which report theirs through their
        // LayoutElement.
        containerRt.Node.AddBehaviour<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var scroll = frame.AddBehaviour<ScrollRect>();
        scroll.Content = containerRt;
        scroll.Viewport = RectTransform.Of(viewport);
        scroll.Horizontal = false;
        return (scroll, containerRt.Node, bgBtn);
    }

    /// <summary>The top of a row measured from the top of the list, from the rows' own heights.</summary>
    public static float TopOf(Node container, int index)
    {
        float y = 0f;
        for (int i = 0; i < index && i < container.ChildCount; i++)
        {
            Node child = container.GetChild(i);
            // Hidden rows are skipped; for shown rows of 90, 150 and 368, index 2 gives 240, and
            // an index past the end gives 608.
            if (child.ActiveSelf && child.GetBehaviour<StoryLogUnit>() is { } unit)
            {
                y += unit.Height;
            }
        }
        return y;
    }
}
