using Kerrow;
using Velmora.Engine.Scene;
using Velmora.Engine.Skeleton;

namespace Velmora.Client;

/// <summary>
/// The cat-grass plant and the cat that curls up in it, one skeleton: growth stages as skins, the ripe
/// grass with its ready poses, the harvest, and the cat's jumps into and out of the grass.
/// </summary>
public sealed partial class CatGrassAni : CatAni
{
    public const string OpClickCatGrass = "Click_CatGrass";
    public const string NotGrownTip = "梦尘草还没有长出来哦~";

    private static readonly string[] StageSkins = ["Phase0", "Phase1", "Phase2", "Phase3", "Phase4", "Phase5"];

    public SceneHouse House { get; set; } = null!;

    public Node? ReadyLight { get; set; }

    public Node? WaitLight { get; set; }

    public float ReadyPoseInterval { get; set; }

    public float LastReadyPoseTime { get; set; }

    public HarvestStage CurStage { get; set; }

    public string[] ReadyPoseAnis { get; } =
        [AniNameDefine.ReadyPoseGrass1, AniNameDefine.ReadyPoseGrass2, AniNameDefine.ReadyPoseLying, AniNameDefine.ReadyPoseTail];

    public bool readyAni { get; private set; }

    public bool onHarvest { get; private set; }

    /// <summary>
    /// From the shift into the ripe look until the cat has jumped into the grass (or any other jump of the cat): the
    /// jump into the grass clears every track of the grass, a harvest's with it, so no harvest starts meanwhile.
    /// </summary>
    public bool CatMovingIn => House.onCatAni || (CurStage == HarvestStage.Phase5 && SkAni.GetCurrent(AniTrackDefine.Grass_Shift) is { IsEmptyAnimation: false });

    public override string? JumpOutAniName => AniNameDefine.CatJumpOut;

    public override string? JumpInAniName => AniNameDefine.CatJumpIn;

    public override void SetUp()
    {
        BindColliders(OpClickCatGrass, ClickSpineAni);
        Host.AddGuideTarget(OpClickCatGrass, Node, Node);
        Host.BindSoundEvents(SkAni);
        Host.Events.AddListener(EventTypeDefine.HarvestProgressUpdate, OnHarvestProgressUpdate);
        Host.Events.AddListener(EventTypeDefine.MeetingGuestEnd, OnMeetingGuestEnd);
        SetBlink(false);
    }

    protected override void OnDestroy()
    {
        Host.Events.RemoveListener(EventTypeDefine.HarvestProgressUpdate, OnHarvestProgressUpdate);
        Host.Events.RemoveListener(EventTypeDefine.MeetingGuestEnd, OnMeetingGuestEnd);
    }

    private HarvestStage PlayerStage => Host.Player is { } p ? Enums.GetHarvestStage(p) : HarvestStage.Phase0;

    public static string StageSkin(HarvestStage stage) => StageSkins[(int)stage];

    public void Refresh_Init_WithoutTrans()
    {
        CurStage = PlayerStage;
        SetSkin([StageSkin(CurStage)]);
        SetLight();
        if (CurStage == HarvestStage.Phase5)
        {
            bool dialog = House.SceneMode == SceneMode.Dialog;
            SkAni.TrySetAnimation(AniTrackDefine.Grass_Idle, dialog ? AniNameDefine.GrassIdle : AniNameDefine.ReadyIdle, true, Host.Log);
            SkAni.TrySetAnimation(AniTrackDefine.Grass_LightSpot, AniNameDefine.LightSpot, true, Host.Log);
            SkAni.TrySetAnimation(AniTrackDefine.Grass_LittleStar, AniNameDefine.LittleStar, true, Host.Log);
            EnableReadyPoseAni(!dialog);
        }
        else
        {
            Ani_PhaseIdle();
        }
    }

    public void SetLight()
    {
        bool ripe = CurStage == HarvestStage.Phase5;
        ReadyLight?.SetActive(ripe);
        WaitLight?.SetActive(!ripe);
    }

    public void Ani_PhaseIdle()
    {
        SkAni.TrySetAnimation(AniTrackDefine.Grass_Idle, AniNameDefine.GrassIdle, true, Host.Log);
        SkAni.TrySetAnimation(AniTrackDefine.Grass_LightSpot, AniNameDefine.LightSpot, true, Host.Log);
        EmptyTrack(AniTrackDefine.Grass_LittleStar);
    }

    /// <summary>Enabling or disabling restarts the interval with a fresh draw; disabling also empties the pose track.</summary>
    public void EnableReadyPoseAni(bool b)
    {
        readyAni = b;
        LastReadyPoseTime = Now;
        ReadyPoseInterval = Host.RandomNext(8, 20);
        if (!b)
        {
            EmptyTrack(AniTrackDefine.Grass_ReadyPose);
        }
    }

    protected override void Update()
    {
        base.Update();
        if (readyAni && CurStage == HarvestStage.Phase5 && Now - LastReadyPoseTime > ReadyPoseInterval)
        {
            Ani_ReadyIdle_Grass(null);
        }
    }

    /// <summary>Plays one ready pose additively over the idle and draws the next interval.</summary>
    public void Ani_ReadyIdle_Grass(Action? onComplete)
    {
        string pose = ReadyPoseAnis[Host.RandomNext(0, ReadyPoseAnis.Length)];
        LastReadyPoseTime = Now;
        ReadyPoseInterval = Host.RandomNext(8, 20);
        var entry = SkAni.TrySetAnimation(AniTrackDefine.Grass_ReadyPose, pose, false, Log);
        if (entry is null)
        {
            return;
        }
        entry.Additive = true;
        // One pose plays at a time on its track, so the handler is made once and the callback kept beside it.
        _readyPoseDone = onComplete;
        entry.Complete += _onReadyPoseComplete ??= OnReadyPoseComplete;
    }

    private Action? _readyPoseDone;
    private Action<TrackEntry>? _onReadyPoseComplete;

    private void OnReadyPoseComplete(TrackEntry entry)
    {
        SkAni.SetEmptyAnimation(AniTrackDefine.Grass_ReadyPose, 0.25f);
        var done = _readyPoseDone;
        _readyPoseDone = null;
        done?.Invoke();
    }

    private void EmptyTrack(int track)
    {
        if (SkAni.GetCurrent(track) is not null)
        {
            SkAni.SetEmptyAnimation(track, 0);
        }
    }

    public override void ClickSpineAni()
    {
        if (onHarvest || CatMovingIn || House.onSightAni || House.SceneMode == SceneMode.Dialog)
        {
            return;
        }
        if (PlayerStage == HarvestStage.Phase0)
        {
            Host.ShowTip(NotGrownTip);
            return;
        }
        Host.OpenCatGrassInfo(ReqHarvest);
    }
}
