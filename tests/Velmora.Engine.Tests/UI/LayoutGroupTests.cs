/*
 * Checks where the vertical, horizontal and grid layout groups put their children, and how
 * ContentSizeFitter resizes a parent to its content. Each test creates children in sibling order,
 * runs a Step to apply the layout and compares corners through TopLeft. After a change to order or
 * text, another Step comes before the new result is read.
 */
using System.Numerics;
using Velmora.Engine.Scene;
using Velmora.Engine.UI;

namespace Velmora.Engine.Tests.UI;

public sealed class LayoutGroupTests
{
    // Top-left corner of a child in its parent's top-left space (x right, y down), for readable expectations.
    private static Vector2 TopLeft(RectTransform parent, RectTransform child)
    {
        // LocalPosition places the child's pivot and Rect is measured from that pivot, so their
        // sum is the corner in the parent's y-up space. In a 300 x 100 parent with a centred
        // pivot, a corner at (-65, 20) becomes (85, 30).
        Vector2 local = child.Node.LocalPosition + new Vector2(child.Rect.X, child.Rect.YMax);
        return new Vector2(local.X - parent.Rect.X, parent.Rect.YMax - local.Y);
    }

    [Fact]
    public void VerticalGroupStacksWithPaddingSpacingAndFitsItsContent()
    {
        var ui = new UiFixture();
        // The height of 10 is only a start value; the fitter replaces it with 133.
        RectTransform list = UiFixture.Box(ui.Root, "List", 0, 0, 300, 10);
        list.Node.AddBehaviour(new VerticalLayoutGroup { PaddingLeft = 10, PaddingTop = 20, PaddingBottom = 5, Spacing = 8, ControlChildWidth = true });
        list.Node.AddBehaviour(new ContentSizeFitter { VerticalFit = FitMode.PreferredSize });
        RectTransform a = RectTransform.Create(list.Node, "a", 50, 40);
        RectTransform hidden = RectTransform.Create(list.Node, "hidden", 50, 999);
        // An inactive child must add neither its 999 height nor a second gap of 8 to the total.
        hidden.Node.SetActive(false);
        RectTransform b = RectTransform.Create(list.Node, "b", 50, 60);
        ui.Host.Step();

        Assert.Equal(20 + 40 + 8 + 60 + 5, list.Size.Y);
        Assert.Equal(new Vector2(10, 20), TopLeft(list, a));
        Assert.Equal(new Vector2(10, 20 + 40 + 8), TopLeft(list, b));
        // ControlChildWidth replaces the child's own 50 with the list width less padding, 300 -
        // 10.
        Assert.Equal(290f, a.Size.X);

        // Stacking follows sibling order, so b takes the first slot and a moves down to 88.
        b.Node.SetAsFirstSibling();
        ui.Host.Step();
        Assert.Equal(new Vector2(10, 20), TopLeft(list, b));
        Assert.Equal(new Vector2(10, 20 + 60 + 8), TopLeft(list, a));
    }

    [Fact]
    public void HorizontalGroupCentresItsRow()
    {
        var ui = new UiFixture();
        RectTransform row = UiFixture.Box(ui.Root, "Row", 0, 0, 300, 100);
        row.Node.AddBehaviour(new HorizontalLayoutGroup { Spacing = 10, ChildAlignment = TextAnchor.MiddleCenter });
        RectTransform a = RectTransform.Create(row.Node, "a", 50, 40);
        RectTransform b = RectTransform.Create(row.Node, "b", 70, 60);
        ui.Host.Step();
        // Row content is 130 wide: 85 free on each side.
        Assert.Equal(new Vector2(85, 30), TopLeft(row, a));
        // The x offset is a's width plus the gap, 50 + 10. Each child is centred vertically by its
        // own height: (100 - 60) / 2 = 20 here and 30 for a.
        Assert.Equal(new Vector2(85 + 60, 20), TopLeft(row, b));
    }

    [Fact]
    public void GridFillsRowsAndWrapsTextBubblesGrowWithTheirText()
    {
        var ui = new UiFixture();
        RectTransform grid = UiFixture.Box(ui.Root, "Grid", 0, 0, 350, 10);
        grid.Node.AddBehaviour(new GridLayoutGroup { CellSize = new Vector2(100, 50), Spacing = new Vector2(10, 5), PaddingLeft = 5 });
        grid.Node.AddBehaviour(new ContentSizeFitter { VerticalFit = FitMode.PreferredSize });
        var cells = new List<RectTransform>();
        for (int i = 0; i < 7; i++)
        {
            cells.Add(RectTransform.Create(grid.Node, "c" + i));
        }
        ui.Host.Step();
        // The spacing is added once before dividing because the last column needs no gap after it.
        // The seventh cell sits alone in row three, which still counts at full height.
        Assert.Equal(3 * 50 + 2 * 5, grid.Size.Y); // (350 - 5 + 10) / 110 = 3 columns, 3 rows
        Assert.Equal(new Vector2(5 + 2 * 110, 0), TopLeft(grid, cells[2]));
        Assert.Equal(new Vector2(5, 55), TopLeft(grid, cells[3]));
        Assert.Equal(new Vector2(100, 50), cells[6].Size);

        RectTransform bubble = UiFixture.Box(ui.Root, "Bubble", 0, 0, 40, 10);
        Text text = bubble.Node.AddBehaviour(new Text { FontSize = 10, Value = "一二三四五六七八九" });
        bubble.Node.AddBehaviour(new ContentSizeFitter { VerticalFit = FitMode.PreferredSize });
        ui.Host.Step();
        // At size 10 each character is 10 wide, so the 40-wide bubble holds four per line and nine
        // characters need three lines.
        Assert.Equal(3 * 12.5f, bubble.Size.Y);
        text.Value = "一二";
        ui.Host.Step();
        Assert.Equal(12.5f, bubble.Size.Y);
    }
}
