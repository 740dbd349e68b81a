/*
 * Holds the tweens that move by frame time and advances them in the order they were added.
 * Factories and Restart put tweens in through Add, and Update alone takes them out. Kill and
 * KillAll only mark them, so the list does not shrink under a running loop. A tween taken into a
 * sequence can stay listed until the next clean-up, so the loops skip it and leave its sequence to
 * move it.
 */
namespace Velmora.Engine.Motion;

/// <summary>Runs the scene's tweens once per frame; finished and killed ones leave the list at the end of the update.</summary>
public sealed class TweenManager
{
    private readonly List<Tween> _tweens = new();

    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _tweens.Count; i++)
            {
                if (_tweens[i].IsActive && !_tweens[i].InSequence)
                {
                    n++;
                }
            }
            return n;
        }
    }

    public T Add<T>(T tween) where T : Tween
    {
        // Restart can come from a completion callback while the tween is still listed; a second
        // entry would advance it twice a frame.
        if (tween.Manager == this && _tweens.Contains(tween))
        {
            return tween;
        }
        tween.Manager = this;
        _tweens.Add(tween);
        return tween;
    }

    /// <summary>
    /// Fill the sequence before the next Update: while empty its duration is 0, so the first
    /// advance completes it and it leaves the list.
    /// </summary>
    public Sequence Sequence() => Add(new Sequence());

    /// <summary>Where a failing tween callback is reported; it is rethrown when null.</summary>
    public Scene.SceneTree? Owner { get; set; }

    public void Update(float dt)
    {
        // Tweens added by callbacks during the loop lie past this count and first move in the next
        // update.
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            Tween t = _tweens[i];
            if (t.InSequence)
            {
                continue;
            }
            try
            {
                t.Advance(dt);
            }
            catch (Exception e) when (Owner is not null && !Owner.RethrowCallbackExceptions)
            {
                t.Kill();
                Owner.ReportException(t, "Tween", e);
            }
        }
        _tweens.RemoveAll(static t => t.InSequence || t.IsKilled || t.IsComplete);
    }

    /// <summary>Kills every tween on a target (with complete: jumping each to its end first). Returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        int n = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            Tween t = _tweens[i];
            if (t.IsActive && !t.InSequence && ReferenceEquals(t.Target, target))
            {
                KillOne(t, complete);
                n++;
            }
        }
        return n;
    }

    public void KillAll(bool complete = false)
    {
        for (int i = 0; i < _tweens.Count; i++)
        {
            if (_tweens[i].IsActive && !_tweens[i].InSequence)
            {
                KillOne(_tweens[i], complete);
            }
        }
    }

    public bool IsTweening(object target)
    {
        for (int i = 0; i < _tweens.Count; i++)
        {
            if (_tweens[i].IsActive && !_tweens[i].InSequence && ReferenceEquals(_tweens[i].Target, target))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// A sequence's own Kill does not reach its children, so they are stopped here. They need no
    /// completing, since a completing kill has already driven them to the sequence's end state.
    /// </summary>
    private static void KillOne(Tween t, bool complete)
    {
        t.Kill(complete);
        if (t is Sequence s)
        {
            s.KillChildren(false);
        }
    }
}
