/*
 * Sets up the house scene, holds the state its handlers share and lays the scene out for the
 * current player. Awake runs Create once, which collects the figures, wires their callbacks and
 * subscribes to game events; OnDestroy takes those subscriptions back. ShowData then chooses
 * between a stored meeting and the idle house, placing owner and cat through Place, which
 * activates the figures at one position and turns the rest of the group off. Assigning Sight moves
 * the camera and assigning SceneMode switches the HUD, so the order of such assignments matters.
 * Host and the required scene references must be set before Create.
 */
using Velmora.Engine.Motion;
using Velmora.Engine.Scene;
using Velmora.Engine.Skeleton;

namespace Velmora.Client;

/// <summary>
/// The world-space house: the camera between house and gallery, the owner, the cat and the guests,
/// the lantern, the scroll, the door and the framed illustration. It turns game events into what the
/// player sees and its touches into requests.
/// </summary>
public sealed partial class SceneHouse : UIContent
{
    public const string ContentId = "SceneHouse";
    public const int DirazSleepTalk = 199;

    private readonly List<DirazAni> _dirazAnis = [];
    private readonly List<CatAni> _catAnis = [];
    private readonly List<SpineAni> _guestAnis = [];
    private Content _sight = Content.House;
    private SceneMode _sceneMode = SceneMode.Idle;
    /// <summary>
    /// Makes a second Create a no-op, so handlers are not added twice, and tells OnDestroy whether
    /// there is anything to unsubscribe.
    /// </summary>
    private bool _created;

    /// <summary>
    /// Set by Create and emptied by OnDestroy, so it is null before the first scene exists and
    /// after the current one is gone.
    /// </summary>
    public static SceneHouse? Instance { get; private set; }

    public IHouseHost Host { get; set; } = null!;

    // Scene references, set by the template.
    public Node Collider { get; set; } = null!;

    public SceneLantern SceneLantern { get; set; } = null!;

    public ScrollAni ScrollAni { get; set; } = null!;

    public Node DirazAnisTransform { get; set; } = null!;

    public Node CatAnisTransform { get; set; } = null!;

    public Node GuestAnisTransform { get; set; } = null!;

    public CatGrassAni CatGrassAni { get; set; } = null!;

    public DreamAniCtrl DreamAniCtrl { get; set; } = null!;

    public FigureRenderer DoorAni { get; set; } = null!;

    public Node? GalaxyRotation { get; set; }

    public Node Illustration { get; set; } = null!;

    public FigureRenderer CurtainAni { get; set; } = null!;

    public Node CameraTrans { get; set; } = null!;

    /// <summary>
    /// Camera x when the drag began. OnDragging computes each position from it and not from the
    /// last frame, so moves do not add up.
    /// </summary>
    public float OriginalX { get; set; }

    /// <summary>
    /// The limits lie one unit outside the resting points, as far as a drag away from the other
    /// view can pull. From 4.75 a finger move of -3 gives 4.75 + sin(90°) = 5.75.
    /// </summary>
    public float XMax { get; set; } = 5.75f;

    public float XMin { get; set; } = -5.75f;

    public float XHouse { get; set; } = 4.75f;

    public float XGallery { get; set; } = -4.75f;

    /// <summary>
    /// World units per second. A full glide from 4.75 to -4.75 covers 9.5 units and takes about
    /// 1.19 seconds.
    /// </summary>
    public float MoveSpeed { get; set; } = 8f;

    /// <summary>
    /// True from the start of TransSight until OnGlideEnd; OnFinishGuide checks it so as not to
    /// start a second glide.
    /// </summary>
    public bool onSightAni { get; private set; }

    /// <summary>
    /// True between a cat's OnStartJumpOut and OnEndJumpIn, for room cats and the grass cat alike.
    /// </summary>
    public bool onCatAni { get; private set; }

    public bool onAni => onSightAni || onCatAni;

    public IReadOnlyList<DirazAni> DirazAnis => _dirazAnis;

    public IReadOnlyList<CatAni> CatAnis => _catAnis;

    public IReadOnlyList<SpineAni> GuestAnis => _guestAnis;

    public DirazAni? CurDiraz { get; private set; }

    /// <summary>
    /// Usually one of CatAnis, but ShowData can set it to CatGrassAni, which is not in that list.
    /// It is null when Place found no figure.
    /// </summary>
    public CatAni? CurCat { get; set; }

    public SpineAni? CurGuestAni { get; private set; }

    /// <summary>The illustration frame's sprite renderer (the template sets it).</summary>
    public Velmora.Engine.Rendering.SpriteRenderer? IllustrationSprite { get; set; }

    public Content Sight
    {
        get => _sight;
        set
        {
            // The camera jumps to the view and keeps its y. After a glide it is already there, so
            // OnGlideEnd can assign this without a visible jump.
            _sight = value;
            var p = CameraTrans.LocalPosition;
            CameraTrans.LocalPosition = new System.Numerics.Vector2(value == Content.House ? XHouse : XGallery, p.Y);
            // Sent on each assignment of Gallery while the new-player guide runs, even if the view
            // was already the gallery.
            if (value == Content.Gallery && Host.Player?.CurGuidePhase == GuidePhaseDefine.newguide)
            {
                Host.Events.TriggerEvent(EventTypeDefine.Guide_SceneHouseToGallery);
            }
        }
    }

    public SceneMode SceneMode
    {
        get => _sceneMode;
        set
        {
            // The HUD is switched even when the value stays the same; ShowData relies on this to
            // correct a HUD that was opened in meeting mode.
            _sceneMode = value;
            if (value == SceneMode.Dialog)
            {
                Host.HudEnterMeetingMode();
            }
            else
            {
                Host.HudEnterIdleMode();
            }
        }
    }

    /// <summary>The content template the UI manager instantiates for "SceneHouse".</summary>
    public static Node Build() => HouseSceneTemplate.Build(ShellHouseHost.Instance);

    protected override void Awake() => Create();

    /// <summary>Wires figures, touches, listeners and the backdrop; runs once, when the content is created.</summary>
    public void Create()
    {
        if (_created)
        {
            return;
        }
        _created = true;
        Instance = this;
        // Must come before the loops below, which would otherwise run over empty lists.
        CollectFigures();
        foreach (var diraz in _dirazAnis)
        {
            diraz.SetCharacterType(CharacterType.Diraz);
            diraz.Action_ClickAni = OnClickSpineAni;
            diraz.SetUp();
        }
        foreach (var cat in _catAnis)
        {
            cat.SetCharacterType(CharacterType.Cat);
            cat.Action_ClickAni = OnClickSpineAni;
            cat.Action_OnStartJumpOut = OnStartJumpOut;
            cat.Action_OnEndJumpIn = OnEndJumpIn;
            cat.SetUp();
        }
        // CollectFigures takes the grass cat out of the cat list, so the loop above misses it and
        // it is wired here, without a click callback.
        CatGrassAni.House = this;
        CatGrassAni.SetCharacterType(CharacterType.Cat);
        CatGrassAni.Action_OnStartJumpOut = OnStartJumpOut;
        CatGrassAni.Action_OnEndJumpIn = OnEndJumpIn;
        CatGrassAni.SetUp();
        foreach (var guest in _guestAnis)
        {
            guest.SetCharacterType(CharacterType.Guest);
            guest.SetUp();
            // Recorded now, while no leaving walk has moved the figure yet.
            _guestSpots[guest] = guest.Node.LocalPosition;
        }

        // The three handlers share one collider, so TransSight can shut off dragging during a
        // glide by disabling that node's touches.
        Host.AddStartDragOp(Collider, OpStartDragging, OnStartDragging);
        Host.AddDraggingOp(Collider, OpDragging, OnDragging);
        Host.AddEndDragOp(Collider, OpEndDragging, OnEndDragging);

        ScrollAni.Create();
        SceneLantern.Create();
        DreamAniCtrl.Create();
        ScrollAni.Action_ClickScroll = OnClickScroll;
        Host.AddClickOp(Illustration, OpClickIllustration, OnClickIllustration, true);
        Host.AddGuideTarget(OpClickIllustration, Illustration, Illustration);
        SceneLantern.Action_ClickSceneLantern = OnClickSceneLantern;
        DreamAniCtrl.Action_GuestSleep = OnGuestSleep;
        DreamAniCtrl.Action_GuestWakeUp = OnGuestWakeUp;

        // The handler belongs to this State object; giving DoorAni another Figure would leave the
        // guest's entrance and the door sounds unbound.
        DoorAni.Figure!.State.Event += OnDoorEvent;
        Host.BindSoundEvents(DoorAni.Figure.State);

        // Each listener added here needs its matching removal in OnDestroy, or the event source
        // would go on calling a destroyed scene.
        Host.Events.AddListener(EventTypeDefine.GuestCutIn, OnGuestCutIn);
        Host.Events.AddListener(EventTypeDefine.StartMeeting, OnStartMeeting);
        Host.Events.AddListener(EventTypeDefine.MeetingGuestEnd, OnMeetingGuestEnd);
        Host.Events.AddListener(EventTypeDefine.SetDefaultIllustration, OnSetDefaultIllustration);
        Host.Events.AddListener(EventTypeDefine.DrawCurtain, OnDrawCurtain);
        Host.Events.AddListener(EventTypeDefine.FinishGuide, OnFinishGuide);

        // One relative turn of -360 degrees in 120 seconds, 3 degrees a second, repeated without
        // end. Linear easing keeps the speed even where one turn meets the next.
        GalaxyRotation?.TweenRotate(-360f, 120f).SetRelative().SetEase(Ease.Linear).SetLoops(-1);
    }

    private void CollectFigures()
    {
        // Inactive figures are included because only the chosen ones are switched on; a figure
        // that starts inactive would otherwise never be found.
        DirazAnisTransform.GetBehavioursInChildren(_dirazAnis, includeInactive: true);
        CatAnisTransform.GetBehavioursInChildren(_catAnis, includeInactive: true);
        // Left in the list, the grass cat could be drawn as a random room cat or be switched off
        // by Place.
        _catAnis.Remove(CatGrassAni);
        GuestAnisTransform.GetBehavioursInChildren(_guestAnis, includeInactive: true);
    }

    protected override void OnDestroy()
    {
        // A newer scene may already have taken over Instance; only the owner clears it.
        if (Instance == this)
        {
            Instance = null;
        }
        // Without Create nothing was subscribed, and Host may still be unset.
        if (_created)
        {
            Host.Events.RemoveListener(EventTypeDefine.GuestCutIn, OnGuestCutIn);
            Host.Events.RemoveListener(EventTypeDefine.StartMeeting, OnStartMeeting);
            Host.Events.RemoveListener(EventTypeDefine.MeetingGuestEnd, OnMeetingGuestEnd);
            Host.Events.RemoveListener(EventTypeDefine.SetDefaultIllustration, OnSetDefaultIllustration);
            Host.Events.RemoveListener(EventTypeDefine.DrawCurtain, OnDrawCurtain);
            Host.Events.RemoveListener(EventTypeDefine.FinishGuide, OnFinishGuide);
        }
    }

    public void OnStartJumpOut() => onCatAni = true;

    public void OnEndJumpIn() => onCatAni = false;

    /// <summary>Entering the game: the HUD first (it enters meeting mode), then the house view, which sets the mode it needs.</summary>
    public void ShowData()
    {
        UIManager.Instance.ShowUIContent<UIHouse>(UIContentDefine.UIHouse, LayerType.Bottom)?.ShowData();
        ShowData(Content.House);
    }

    /// <summary>Shows the scene for the current player: a stored meeting resumes without the door.</summary>
    public void ShowData(Content content)
    {
        // Assigned first for both branches; a stored meeting overrides it with the house below,
        // since its figures are there.
        Sight = content;
        ScrollAni.ShowData();
        ShowIllustration();
        var p = Host.Player;
        if (p?.Meeting is { } meeting)
        {
            Sight = Content.House;
            // Owner and cat are put straight into their meeting poses, without the jumps that
            // OnStartMeeting plays.
            SetDirazAni(AniNameDefine.Position_DirazChairSit, AniNameDefine.DirazSitIdle, true);
            SetCatAni(AniNameDefine.Position_SitOnTable, AniNameDefine.CatSitOnTable, true, true);
            SceneMode = SceneMode.Dialog;
            // A meeting resumed after the guest's leaving goes on without the guest; otherwise the
            // guest is simply there, with no entrance.
            if (!MeetingHasGuestLeft())
            {
                ShowGuestAni(true);
            }
            SceneLantern.ShowData();
            // Ends through the same DialogEnd as a meeting begun at the door, so both finish
            // alike.
            Host.OpenDialog(meeting.DialogID, DialogEnd);
        }
        else
        {
            SceneMode = SceneMode.Idle;
            SceneLantern.ShowData();
            // Without a player the comparison is false, so the guide counts as unfinished and the
            // fixed places are used.
            bool guideDone = p?.GetGuideStatus(GuidePhaseDefine.newguide) == GameData.GuideStatus.Finished;
            if (guideDone)
            {
                // Two nulls let Place draw a random position and a random idle for it. Until the
                // guide is done the owner stays in the chair.
                SetDirazAni(null, null, true);
            }
            else
            {
                SetDirazAni(AniNameDefine.Position_DirazChairSit, AniNameDefine.DirazSitIdle, true);
            }
            if (p is not null && Enums.GetHarvestStage(p) == HarvestStage.Phase5)
            {
                // Place is not called in this case, so the room cats have to be switched off by
                // hand; otherwise one could be visible beside the grass cat.
                foreach (var cat in _catAnis)
                {
                    cat.Node.SetActive(false);
                }
                CurCat = CatGrassAni;
            }
            else if (guideDone)
            {
                SetCatAni(null, null, true, true);
            }
            else
            {
                SetCatAni(AniNameDefine.Position_SitOnTable, AniNameDefine.CatSitOnTable, true, true);
            }
            ShowGuestAni(false);
        }
        // Comes last, after both branches have settled the mode and CurCat.
        CatGrassAni.Refresh_Init_WithoutTrans();
    }

    public void SetDirazAni(string? position, string? aniname, bool aniImmediate) =>
        CurDiraz = Place(_dirazAnis, position, aniname, true, aniImmediate);

    public void SetCatAni(string? position, string? aniname, bool loop, bool aniImmediate) =>
        CurCat = Place(_catAnis, position, aniname, loop, aniImmediate);

    /// <summary>
    /// Shared by owner and cat. Returns null when the list is empty or no node has the name; in the
    /// second case the whole group has been switched off.
    /// </summary>
    private T? Place<T>(List<T> figures, string? position, string? aniname, bool loop, bool aniImmediate) where T : SpineAni
    {
        if (figures.Count == 0)
        {
            return null;
        }
        // Node names serve as position names, so drawing a random figure is the same as drawing a
        // random position.
        position ??= figures[Host.RandomNext(0, figures.Count)].Node.Name;
        T? chosen = null;
        foreach (var figure in figures)
        {
            // The loop does not stop at a match, because the figures after it must still be
            // switched off.
            bool match = figure.Node.Name == position;
            figure.Node.SetActive(match);
            if (match)
            {
                chosen = figure;
            }
        }
        if (chosen is null)
        {
            Host.Log("no figure at position " + position);
            return null;
        }
        // A figure that jumped out last time kept the shrunken pose of its jump; idles do not key the whole body.
        chosen.Ani.Figure?.Skeleton.SetToSetupPose();
        // The idle is drawn from those listed for the position. If none are listed, the figure is
        // still returned and stays visible in its setup pose.
        if (aniname is null)
        {
            var idles = Host.Tables.GetIdleAniOnPositionInfo(position)?.Anis;
            if (idles is null || idles.Count == 0)
            {
                Host.Log("no idle animation at position " + position);
                return chosen;
            }
            aniname = idles[Host.RandomNext(0, idles.Count)];
        }
        // Immediate starts the idle now on the Idle0 track. The late form passes only the name, so
        // loop has no effect there; it is used when a JumpIn follows.
        if (aniImmediate)
        {
            chosen.SetMixedAniImmediate(aniname, loop, null, AniTrackDefine.Idle0, true);
        }
        else
        {
            chosen.SetMixedAniLate(aniname);
        }
        return chosen;
    }

    /// <summary>The grass cat jumps out to the table (used when a meeting starts).</summary>
    public void CatTeleToGrass() =>
        CatGrassAni.CatJumpOutFromGrass(AniNameDefine.Position_SitOnTable, AniNameDefine.CatSitOnTable);

    /// <summary>The grass cat has left the grass: the room cat at the position jumps in and lands into its idle.</summary>
    public void CatLandsFromGrass(string? position, string? ani)
    {
        SetCatAni(position, ani, true, false);
        // Read after SetCatAni, which has just replaced CurCat; it is null if no cat has this
        // position, and then nothing jumps.
        var cat = CurCat;
        cat?.JumpIn(cat.SetEmptyAnisOnJumpEvent(KeepTeleport), null);
    }

    /// <summary>
    /// Picks out entries on the Teleport track; the landings of both owner and cat pass it to
    /// SetEmptyAnisOnJumpEvent.
    /// </summary>
    private static bool KeepTeleport(TrackEntry entry) => entry.TrackIndex == AniTrackDefine.Teleport;
}
