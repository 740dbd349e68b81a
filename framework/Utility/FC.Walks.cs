/*
 * Runs callbacks over index ranges, sequences and the border cells of rectangles, squares and
 * diamonds on an integer grid. ForFromTo and ForEach ask the continue condition before each
 * callback. The ring walks ask it once up front through Goes, then after each cell through Visit,
 * whose false result ends the walk. SquareFor2 and ObliqueSquareFor2 stack rings of growing radius
 * and wrap the condition so that a stop inside one ring also ends the outer loop.
 */
namespace Kerrow;

/// <summary>Loops and grid walks.</summary>
public static partial class FC
{
    public enum SquareForSeq
    {
        Default = 0,
        PerpendicularFirst = 1,
    }

    // The plain For loops take a continue condition for call-site symmetry but never ask it.
    public static void For(int end, Action<int> f, Func<bool>? continueCondition = null) =>
        For(0, end, f, continueCondition);

    public static void For(int start, int end, Action<int> f, Func<bool>? continueCondition = null)
    {
        for (var i = start; i < end; i++)
        {
            f(i);
        }
    }

    /// <summary>Ascending start..end-1, or descending start..end+1 when start is above end.</summary>
    public static void ForFromTo(int start, int end, Action<int> f, Func<bool>? continueCondition = null)
    {
        // Equal bounds land here and run nothing, since the end is exclusive in both directions: 0
        // to 3 gives 0, 1, 2 and 3 to 0 gives 3, 2, 1.
        if (start <= end)
        {
            for (var i = start; i < end; i++)
            {
                if (continueCondition != null && !continueCondition())
                {
                    return;
                }

                f(i);
            }

            return;
        }

        for (var i = start; i > end; i--)
        {
            if (continueCondition != null && !continueCondition())
            {
                return;
            }

            f(i);
        }
    }

    public static void ForFromTo2(int start1, int end1, int start2, int end2, Action<int, int> f,
        Func<bool>? continueCondition = null)
    {
        // A refusal in the inner loop ends only that row; the outer loop asks again before the
        // next i. The condition must stay false once it has turned false for the whole walk to
        // end.
        ForFromTo(start1, end1, i => ForFromTo(start2, end2, j => f(i, j), continueCondition), continueCondition);
    }

    public static void For2(int start1, int end1, int start2, int end2, Action<int, int> f,
        Func<bool>? continueCondition = null)
    {
        for (var i = start1; i < end1; i++)
        {
            for (var j = start2; j < end2; j++)
            {
                f(i, j);
            }
        }
    }

    public static void For2(int end1, int end2, Action<int, int> f, Func<bool>? continueCondition = null) =>
        For2(0, end1, 0, end2, f, continueCondition);

    public static void ForEach<T>(IEnumerable<T>? set, Action<int, T> f, Func<bool>? continueCondition = null)
    {
        if (set == null)
        {
            return;
        }

        var index = 0;
        foreach (var e in set)
        {
            // The element is already fetched here, so on a stop a lazy sequence has produced one
            // item that f never receives.
            if (continueCondition != null && !continueCondition())
            {
                return;
            }

            f(index++, e);
        }
    }

    /// <summary>The border of a rectangle: both side columns bottom to top, then the inner cells of the bottom and top rows.</summary>
    public static void RectFor(int left, int right, int bottom, int top, Action<int, int> f,
        Func<bool>? continueCondition = null)
    {
        // RectWalk asks only after a cell, so this check keeps the first cell from being visited
        // when the caller has already stopped.
        if (!Goes(continueCondition))
        {
            return;
        }

        RectWalk(left, right, bottom, top, f, continueCondition);
    }

    public static void RectForCenterAt(int cx, int cy, int halfW, int halfH, Action<int, int> f,
        Func<bool>? continueCondition = null) =>
        RectFor(cx - halfW, cx + halfW, cy - halfH, cy + halfH, f, continueCondition);

    /// <summary>The ring of cells at Chebyshev distance r around (cx, cy).</summary>
    public static void SquareFor(int cx, int cy, int r, Action<int, int> f, SquareForSeq seq = SquareForSeq.Default,
        Func<bool>? continueCondition = null)
    {
        if (r < 0 || !Goes(continueCondition))
        {
            return;
        }

        // At radius 0 the left and right columns of RectWalk are the same cell, so the centre is
        // handled here to be visited once.
        if (r == 0)
        {
            Visit(cx, cy, f, continueCondition);
            return;
        }

        if (seq == SquareForSeq.Default)
        {
            RectWalk(cx - r, cx + r, cy - r, cy + r, f, continueCondition);
            return;
        }

        if (!Visit(cx - r, cy, f, continueCondition) || !Visit(cx + r, cy, f, continueCondition)
            || !Visit(cx, cy + r, f, continueCondition) || !Visit(cx, cy - r, f, continueCondition))
        {
            return;
        }

        // The side columns with their corners, without the two middle cells visited above. For r =
        // 1 the 4 middle cells and these 4 corners complete the ring of 8.
        for (var y = cy - r; y <= cy + r; y++)
        {
            if (y == cy)
            {
                continue;
            }

            if (!Visit(cx - r, y, f, continueCondition) || !Visit(cx + r, y, f, continueCondition))
            {
                return;
            }
        }

        // The columns took the corners, so the rows cover only the inner cells. For r = 2 the
        // offsets -1 and 1 remain, adding 4 cells for a total of 16.
        for (var x = cx - r + 1; x <= cx + r - 1; x++)
        {
            if (x == cx)
            {
                continue;
            }

            if (!Visit(x, cy - r, f, continueCondition) || !Visit(x, cy + r, f, continueCondition))
            {
                return;
            }
        }
    }

    public static void SquareFor2(int cx, int cy, int start_r, int end_r, Action<int, int> f,
        SquareForSeq seq = SquareForSeq.Default, Func<bool>? continueCondition = null)
    {
        // SquareFor returns no result, so this flag carries a stop out to the loop. Once it is
        // set, GoOn no longer asks the caller's condition, so a later true answer cannot restart
        // the walk.
        var stopped = false;
        bool GoOn()
        {
            stopped = stopped || !Goes(continueCondition);
            return !stopped;
        }

        // The end radius is exclusive: 0 to 3 covers the 5 by 5 square around the centre, nearest
        // ring first.
        for (var r = start_r; r < end_r && !stopped; r++)
        {
            SquareFor(cx, cy, r, f, seq, GoOn);
        }
    }

    /// <summary>The ring of cells at Manhattan distance r around (cx, cy): the four tips first, then the sides.</summary>
    public static void ObliqueSquareFor(int cx, int cy, int r, Action<int, int> f, Func<bool>? continueCondition = null)
    {
        if (!Goes(continueCondition))
        {
            return;
        }

        if (!Visit(cx - r, cy, f, continueCondition) || !Visit(cx + r, cy, f, continueCondition)
            || !Visit(cx, cy + r, f, continueCondition) || !Visit(cx, cy - r, f, continueCondition))
        {
            return;
        }

        // The offsets r - i and i add up to r, mirrored into four quadrants: r = 3, i = 1 gives
        // cells 2 columns and 1 row away. Ending at r - 1 avoids visiting the tips again.
        for (var i = 1; i <= r - 1; i++)
        {
            if (!Visit(cx + i - r, cy + i, f, continueCondition) || !Visit(cx + i - r, cy - i, f, continueCondition)
                || !Visit(cx + r - i, cy + i, f, continueCondition) || !Visit(cx + r - i, cy - i, f, continueCondition))
            {
                return;
            }
        }
    }

    public static void ObliqueSquareFor2(int cx, int cy, int start_r, int end_r, Action<int, int> f,
        Func<bool>? continueCondition = null)
    {
        // Latches a stop for the ring loop, as in SquareFor2.
        var stopped = false;
        bool GoOn()
        {
            stopped = stopped || !Goes(continueCondition);
            return !stopped;
        }

        for (var r = start_r; r < end_r && !stopped; r++)
        {
            ObliqueSquareFor(cx, cy, r, f, GoOn);
        }
    }

    private static void RectWalk(int left, int right, int bottom, int top, Action<int, int> f, Func<bool>? continueCondition)
    {
        for (var y = bottom; y <= top; y++)
        {
            if (!Visit(left, y, f, continueCondition) || !Visit(right, y, f, continueCondition))
            {
                return;
            }
        }

        // Starts and ends one cell inside, because the columns already visited the corners.
        for (var x = left + 1; x <= right - 1; x++)
        {
            if (!Visit(x, bottom, f, continueCondition) || !Visit(x, top, f, continueCondition))
            {
                return;
            }
        }
    }

    private static bool Goes(Func<bool>? continueCondition) => continueCondition == null || continueCondition();

    // Visits one cell and tells whether the walk may go on.
    private static bool Visit(int x, int y, Action<int, int> f, Func<bool>? continueCondition)
    {
        // f runs before the question, so a callback that makes the condition false ends the walk
        // right after its own cell.
        f(x, y);
        return Goes(continueCondition);
    }
}
