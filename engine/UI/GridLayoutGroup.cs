/*
 * Arranges a node's children in equal cells, skipping those LayoutUtility ignores. Columns picks
 * the column count from the constraint or, when flexible, from the rectangle's current width; the
 * row count follows from it by rounding up. PreferredHeight therefore depends on the width already
 * being set. SetLayout repeats the same arithmetic, aligns the block of cells as a whole and
 * places each child.
 */
using System.Numerics;

namespace Velmora.Engine.UI;

public enum GridConstraint : byte
{
    Flexible = 0,
    FixedColumnCount = 1,
    FixedRowCount = 2,
}

/// <summary>Places active children in fixed-size cells, row by row from the top-left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100f, 100f);
    public Vector2 Spacing { get; set; }
    public GridConstraint Constraint { get; set; }
    public int ConstraintCount { get; set; } = 2;

    private int ActiveChildren()
    {
        int n = 0;
        for (int i = 0; i < Node.ChildCount; i++)
        {
            if (!LayoutUtility.IsIgnored(Node.GetChild(i)))
            {
                n++;
            }
        }
        return n;
    }

    private int Columns(int count)
    {
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                return Math.Max(1, ConstraintCount);
            case GridConstraint.FixedRowCount:
                int rows = Math.Max(1, ConstraintCount);
                // Rounds up: 7 children in 3 rows need (7 + 2) / 3 = 3 columns.
                return Math.Max(1, (count + rows - 1) / rows);
            default:
                float inner = RectTransform.Rect.Width - PaddingLeft - PaddingRight;
                // The last column has no spacing after it, so one spacing is added before
                // dividing: inner width 320, cells of 100 and spacing 10 give 330 / 110 = 3. The
                // small extra keeps an exact fit from rounding down to one column fewer.
                return Math.Max(1, (int)MathF.Floor((inner + Spacing.X + 0.001f) / (CellSize.X + Spacing.X)));
        }
    }

    public override float PreferredWidth
    {
        get
        {
            int count = ActiveChildren();
            // Unfilled columns are not counted, yet an empty grid still asks for one cell's width;
            // PreferredHeight asks for padding only.
            int cols = Math.Min(Columns(count), Math.Max(1, count));
            return PaddingLeft + PaddingRight + cols * CellSize.X + Math.Max(0, cols - 1) * Spacing.X;
        }
    }

    public override float PreferredHeight
    {
        get
        {
            int count = ActiveChildren();
            int cols = Columns(count);
            int rows = count == 0 ? 0 : (count + cols - 1) / cols;
            return PaddingTop + PaddingBottom + rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y;
        }
    }

    public override void SetLayout()
    {
        int count = ActiveChildren();
        int cols = Columns(count);
        int rows = count == 0 ? 0 : (count + cols - 1) / cols;
        float usedW = Math.Min(cols, Math.Max(1, count)) * CellSize.X + Math.Max(0, Math.Min(cols, count) - 1) * Spacing.X;
        float usedH = rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y;
        var rect = RectTransform.Rect;
        // Clamped at zero so that a block larger than the rectangle starts at the padding and runs
        // over the far edge.
        float offX = MathF.Max(0f, (rect.Width - PaddingLeft - PaddingRight - usedW) * AlignX);
        float offY = MathF.Max(0f, (rect.Height - PaddingTop - PaddingBottom - usedH) * AlignY);
        int k = 0;
        for (int i = 0; i < Node.ChildCount; i++)
        {
            Scene.Node c = Node.GetChild(i);
            if (LayoutUtility.IsIgnored(c))
            {
                continue;
            }
            // With 3 columns, the fifth placed child (k = 4) lands in column 1, row 1.
            int col = k % cols, row = k / cols;
            Place((RectTransform)c.RectTransformSlot!,
                PaddingLeft + offX + col * (CellSize.X + Spacing.X),
                PaddingTop + offY + row * (CellSize.Y + Spacing.Y),
                CellSize.X, CellSize.Y);
            // Advances only for placed children, so ignored ones leave no empty cell.
            k++;
        }
    }
}
