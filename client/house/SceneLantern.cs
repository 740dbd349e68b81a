using Kerrow;
using Velmora.Engine.Input;
using Velmora.Engine.Scene;
using Velmora.Engine.Skeleton;

namespace Velmora.Client;

/// <summary>
/// The hung dream lantern. A change of lantern plays an engine animation that fades the figure (its alpha
/// keyed as the local x of the child node "A"), swaps the skeleton at its event and tells the guide at its end.
/// </summary>
public sealed class SceneLantern : Behaviour
{
    public const string OpClickSceneLantern = "Click_SceneLantern";
    public const string LanternAniFormat = "SpineAnimation/Lanterns/{0}/{0}_SkeletonData";
    public const string ChangeClipName = "ChangeLantern";

    public IHouseHost Host { get; set; } = null!;

    public FigureRenderer Ani { get; set; } = null!;

    public PolygonCollider2D Collider { get; set; } = null!;

    public Node Pos { get; set; } = null!;

    public Velmora.Engine.Motion.Animation? UAni { get; set; }

    public GeneralAniCtrl? AniCtrl { get; set; }

    /// <summary>The node whose local x the change animation keys as the skeleton's alpha.</summary>
    public Node? ADriver { get; set; }

    public float A { get; set; } = 1f;

    public int CurID { get; private set; }

    public string EmptyLanterm { get; set; } = "Empty";

    public string? CurSkeletonName { get; private set; }

    public Action? Action_ClickSceneLantern { get; set; }

    public void Create()
    {
        Host.AddClickOp(Collider.Node, OpClickSceneLantern, OnClick, true);
        Host.AddGuideTarget(OpClickSceneLantern, Collider.Node, Pos);
        if (AniCtrl is not null)
        {
            AniCtrl.Action_OnAniEvent = ChangeSkeAni_Event;
            AniCtrl.Action_OnAniEnd = ChangeSkeAni_End;
        }
        Host.Events.AddListener(EventTypeDefine.LanternRanOut, OnLanternChanged);
        Host.Events.AddListener(EventTypeDefine.UseLantern, OnLanternChanged);
    }

    protected override void OnDestroy()
    {
        Host.Events.RemoveListener(EventTypeDefine.LanternRanOut, OnLanternChanged);
        Host.Events.RemoveListener(EventTypeDefine.UseLantern, OnLanternChanged);
    }

    private void OnClick() => Action_ClickSceneLantern?.Invoke();

    protected override void Update()
    {
        if (ADriver is not null && UAni is { IsPlaying: true })
        {
            A = ADriver.LocalPosition.X;
        }
        if (Ani.Figure is { } figure)
        {
            figure.Skeleton.Alpha = A;
        }
    }

    private int PlayerLanternId => Host.Player?.CurLantern?.ID ?? 0;

    public void ShowData()
    {
        CurID = PlayerLanternId;
        ChangeSkeAni();
    }

    public void OnLanternChanged(Dbase? db)
    {
        Host.Log("ShowLanternAni");
        CurID = PlayerLanternId;
        if (UAni is null || !UAni.Play(ChangeClipName))
        {
            ChangeSkeAni();
            ChangeSkeAni_End();
        }
    }

    public void ChangeSkeAni_Event(string e) => ChangeSkeAni();

    public void ChangeSkeAni_End() => Host.Events.TriggerEvent(EventTypeDefine.Guide_ChangeSkeAni_End);

    /// <summary>The skeleton of the lantern's texture, or the empty lantern when the id has no row.</summary>
    public string SkeletonNameFor(int id) => Host.Tables.GetLanternInfo(id)?.texture ?? EmptyLanterm;

    private void ChangeSkeAni()
    {
        string name = SkeletonNameFor(CurID);
        var data = Host.LoadSkeleton(string.Format(LanternAniFormat, name));
        if (data is null)
        {
            Host.Log("cannot load lantern skeleton " + name);
            return;
        }
        CurSkeletonName = name;
        var figure = new SkeletonFigure(data);
        Ani.Figure = figure;
        figure.State.TrySetAnimation(0, "default", true, Host.Log);
        // The next frame applies A.
        figure.Skeleton.Alpha = 0;
        FigureColliders.Init(Ani, Collider);
    }
}
