using Velmora.Config;
using Velmora.Engine.Scene;

namespace Velmora.Client.Tests.Guide;

/// <summary>
/// Plays the guide the way a player would: reads each line out, taps the one pointed control (after a tap on
/// some other control that must do nothing), and lets waits and automatic steps run.
/// </summary>
internal sealed class GuideWalker(GuideRig rig, Node otherControl, Func<int> otherTaps)
{
    public List<string> Trace { get; } = new();

    /// <summary>Told each entry once it is on screen and ready for the player, with the control it points at (if any).</summary>
    public Action<GuideInfo, Node?>? Look { get; set; }

    /// <summary>Walks until the phase ends, an entry does not move on within its frame budget, or <paramref name="stopAt"/> is current.</summary>
    public int Walk(int stopAt = 0, int framesPerEntry = 900)
    {
        var tables = CSVManager.Instance!;
        for (int steps = 0; steps < 400; steps++)
        {
            var gd = rig.GD;
            if (gd.CurGuidePhase is null || UIGuide.Instance is null)
            {
                Trace.Add("phase ended");
                return 0;
            }
            int id = gd.CurGuideID;
            if (id == stopAt)
            {
                return id;
            }
            var info = tables.GetGuideInfo(id);
            if (info is null)
            {
                Trace.Add(id + " has no entry");
                return id;
            }
            Trace.Add(id + " " + (UIGuide.GuideType)info.type + " " + info.target);
            if (!Perform(info, framesPerEntry) || rig.GD.CurGuideID == id && rig.GD.CurGuidePhase is not null)
            {
                Trace.Add(id + " did not move on");
                var lines = rig.Host.Log.Lines;
                for (int i = Math.Max(0, lines.Count - 12); i < lines.Count; i++)
                {
                    Trace.Add("  log: " + lines[i].Message);
                }
                var dialog = UIManager.Instance.GetUIContent<UIDialog>();
                Trace.Add("  dialog shown " + dialog?.IsShown + ", open contents " + string.Join(",", UIManager.Instance.UIContainer.Where(kv => kv.Value.IsShown).Select(kv => kv.Key)));
                return id;
            }
        }
        return rig.GD.CurGuideID;
    }

    private bool Perform(GuideInfo info, int frames)
    {
        int id = info.id;
        bool Moved() => rig.GD.CurGuideID != id || rig.GD.CurGuidePhase is null;
        switch ((UIGuide.GuideType)info.type)
        {
            case UIGuide.GuideType.Dialog:
                if (!TryUntil(() => Moved() || rig.Guide.EndSign.ActiveSelf && rig.Guide.Funcs.Count == 0, frames))
                {
                    return false;
                }
                if (Moved())
                {
                    return true;
                }
                Look?.Invoke(info, null);
                if (info.Selections.Count > 0)
                {
                    rig.Tap(rig.Guide.SelectionsTrans.GetChild(0).GetBehaviour<GuideSelUnit>()!.UnitBtn.Node);
                }
                else
                {
                    rig.Tap(rig.Guide.DialogBtn.Node);
                }
                return TryUntil(Moved, frames);
            case UIGuide.GuideType.PlayerOp:
                if (UIManager.Instance.GetUIContent<UIGalleryScroll>() is { IsShown: true, Built: false } scroll)
                {
                    // The HUD opens the gallery scroll without building its tiles; build them as its ShowData would.
                    Trace.Add(id + " built the gallery scroll's tiles");
                    scroll.ShowData();
                }
                if (!TryUntil(() => Moved() || rig.Guide.OpTip.ActiveSelf && rig.Guide.Funcs.Count == 0, frames) || Moved())
                {
                    return Moved();
                }
                int before = otherTaps();
                rig.Tap(otherControl);
                Assert.True(otherTaps() == before && rig.GD.CurGuideID == id, "a tap beside the pointed control at " + id + " had an effect");
                var node = TargetNode(info.target);
                if (node is null)
                {
                    Trace.Add("no node for " + info.target);
                    return false;
                }
                if (node.GetBehaviourInParent<IllustrationIcon>() is { CurID: 0 } && UIManager.Instance.GetUIContent<UIIllustrationGallery>() is { } gallery)
                {
                    // The house opens the gallery without refreshing it; refresh it as its ShowData would.
                    Trace.Add(id + " refreshed the illustration gallery");
                    gallery.ShowData();
                }
                Look?.Invoke(info, node);
                rig.Tap(node);
                if (TryUntil(Moved, 30))
                {
                    return true;
                }
                // Headless, a scene figure without art has no collider shape to hit: fire its click event as the
                // touch layer would. The gate still decides whether it runs.
                if (GuideManager.Instance?.Targets.GetValueOrDefault(info.target) is GuideSceneTarget scene)
                {
                    Trace.Add(id + " fired " + info.target + " through its click event");
                    scene.Event.Invoke();
                }
                return TryUntil(Moved, frames);
            case UIGuide.GuideType.Auto when info.target == "WaitOpSceneHouseToGallery":
                rig.Frames(2);
                for (int i = 0; i < 6 && !Moved(); i++)
                {
                    // Swipe the room one way, then the other, on a few rows, as a player looking for the gallery would.
                    float from = i % 2 == 0 ? -250f : 250f;
                    float y = (i / 2 - 1) * 450f;
                    rig.Host.Drag(new System.Numerics.Vector2(from, y), new System.Numerics.Vector2(-from, y));
                    TryUntil(Moved, 120);
                }
                if (!Moved() && SceneHouse.Instance is { } house)
                {
                    // Real swipes do not reach the room headless (the gallery scroll's canvas lies over it): fire
                    // the room's drag events as the touch layer would; the gate still decides.
                    Trace.Add(id + " swiped the room through its drag events");
                    var handler = ClickEventHandler.Get(house.Collider);
                    handler.OnStartDragging.Invoke(0f, 0f);
                    handler.OnDragging.Invoke(0f, 0f, 2f, 0f);
                    handler.OnEndDragging.Invoke(0f, 0f, 2f, 0f);
                }
                return TryUntil(Moved, frames);
            default:
                return TryUntil(() => Moved() || PlayOpenDialog(), frames) && TryUntil(Moved, frames);
        }
    }

    // While the guide waits, a meeting's dialog is played like a player would: the first choice, else the next line.
    private bool PlayOpenDialog()
    {
        if (UIManager.Instance.GetUIContent<UIDialog>() is not { IsShown: true } dialog || rig.Host.Scene.Time.FrameCount % 20 != 0)
        {
            return false;
        }
        for (int i = 0; i < dialog.SelectionList.ChildCount; i++)
        {
            var unit = dialog.SelectionList.GetChild(i).GetBehaviour<DialogSelUnit>();
            if (unit is null || !unit.Node.ActiveSelf)
            {
                continue;
            }
            if (unit.MajorSelObj.ActiveSelf)
            {
                rig.Tap(unit.MajorSelectionBtn.Node);
                return false;
            }
            if (unit.MinorSelObj.ActiveSelf && !unit.Selected.ActiveSelf)
            {
                rig.Tap(unit.MinorSelectionBtn.Node);
                return false;
            }
        }
        rig.Tap(dialog.MoveOnBtn.Node);
        return false;
    }

    // The node a player would touch: the button, or the scene handler whose click event the target names.
    public Node? TargetNode(string name)
    {
        var target = GuideManager.Instance?.Targets.GetValueOrDefault(name);
        if (target is ButtonGuideTarget b)
        {
            return b.Button.Node;
        }
        if (target is not GuideSceneTarget s)
        {
            return null;
        }
        var handlers = new List<ClickEventHandler>();
        rig.Host.Scene.FindBehaviours(handlers);
        foreach (var h in handlers)
        {
            if (ReferenceEquals(h.OnClicked, s.Event))
            {
                return h.Node;
            }
        }
        var buttons = new List<TButton>();
        rig.Host.Scene.FindBehaviours(buttons);
        foreach (var button in buttons)
        {
            if (ReferenceEquals(button.OnClick, s.Event))
            {
                return button.Node;
            }
        }
        return s.Node;
    }

    private bool TryUntil(Func<bool> condition, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            if (condition())
            {
                return true;
            }
            rig.Frames(1);
        }
        return condition();
    }
}
