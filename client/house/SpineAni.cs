using System.Numerics;
using Velmora.Engine.Input;
using Velmora.Engine.Scene;
using Velmora.Engine.Skeleton;

namespace Velmora.Client;

/// <summary>
/// One skeletal figure of the house: mixed animations on consecutive tracks, random blinking,
/// talking for a while, combined skins, touches and the anchor of its speech bubble.
/// </summary>
public class SpineAni : Behaviour
{
    public const string OpClickSpineAni = "ClickSpineAni";
    public const string MissingMixLog = "Can not find mixed ani info, name:";

    private float _talkLeft;
    private bool _talking;
    private bool _setUp;
    private readonly List<string> _skins = [];
    private readonly List<PolygonCollider2D> _colliders = [];
    private bool _fitColliders;
    private Action<string>? _log;

    public IHouseHost Host { get; set; } = null!;

    public FigureRenderer Ani { get; set; } = null!;

    public Node? TalkBubbleAttachment { get; set; }

    public bool LeftCorner { get; set; }

    public float BlinkInterval { get; set; } = 5f;

    public float LastBlinkTime { get; set; }

    public CharacterType CharacterType { get; private set; }

    public Action<CharacterType>? Action_ClickAni { get; set; }

    public string? CurMixedAniName { get; protected set; }

    public bool EnableBlink { get; set; } = true;

    public AnimationState SkAni => Ani.Figure!.State;

    /// <summary>The host's log as one delegate: the idle animations pass it every few seconds, and a method group makes a new one each time.</summary>
    protected Action<string> Log => _log ??= Host.Log;

    public SkeletonData SkData => Ani.Figure!.Data;

    public bool IsTalking => _talking;

    /// <summary>The skin names last combined onto the figure.</summary>
    public IReadOnlyList<string> CurSkins => _skins;

    public void SetCharacterType(CharacterType c) => CharacterType = c;

    /// <summary>Binds the touch operation, shapes the colliders and the sound events; runs once, when the scene is built.</summary>
    public virtual void SetUp()
    {
        if (_setUp)
        {
            return;
        }
        _setUp = true;
        BindColliders(OpClickSpineAni, ClickSpineAni);
        Host.BindSoundEvents(SkAni);
    }

    protected void BindColliders(string opname, Action op)
    {
        Node.GetBehavioursInChildren(_colliders, includeInactive: true);
        foreach (var collider in _colliders)
        {
            Host.AddClickOp(collider.Node, opname, op, true);
            FigureColliders.Init(Ani, collider);
        }
    }

    /// <summary>Beyond the drawn pictures, so a tap on a figure's edge still counts.</summary>
    public const float TapMargin = 0.08f;

    /// <summary>Fits the tap area to the pose the figure is drawn in (its idle has been applied once since it started).</summary>
    private void FitColliders()
    {
        _fitColliders = false;
        foreach (var collider in _colliders)
        {
            FigureColliders.FitToDrawn(Ani, collider, TapMargin);
        }
    }

    public virtual void ClickSpineAni() => Action_ClickAni?.Invoke(CharacterType);

    protected override void OnEnable()
    {
        BlinkInterval = 5f;
        LastBlinkTime = Now;
    }

    protected float Now => Tree?.Time.RealtimeSinceStartup ?? 0f;

    protected override void Update()
    {
        if (Ani?.Figure is null)
        {
            return;
        }
        if (_fitColliders)
        {
            FitColliders();
        }
        if (EnableBlink && Now - LastBlinkTime > BlinkInterval)
        {
            BlinkAni();
            LastBlinkTime = Now;
            BlinkInterval = Host.RandomNext(2, 10);
        }
        if (_talking)
        {
            _talkLeft -= Tree!.Time.DeltaTime;
            if (_talkLeft <= 0)
            {
                _talking = false;
                SkAni.SetEmptyAnimation(AniTrackDefine.Talk, 0);
            }
        }
    }

    public void BlinkAni()
    {
        SkAni.SetEmptyAnimation(AniTrackDefine.Blink, 0);
        SkAni.TrySetAnimation(AniTrackDefine.Blink, AniNameDefine.Blink, false, Log);
    }

    /// <summary>Blinking can only be turned on when the skeleton has a "blink" animation.</summary>
    public void SetBlink(bool b)
    {
        if (!b)
        {
            EnableBlink = false;
        }
        else if (SkAni.HasAnimation(AniNameDefine.Blink))
        {
            EnableBlink = true;
        }
    }

    /// <summary>
    /// Starts the named mix now on tracks from <paramref name="startTrack"/>; the callback runs once, when the
    /// lead animation on the start track first completes.
    /// </summary>
    public void SetMixedAniImmediate(string mixedAniName, bool loop, Action? callback = null, int startTrack = AniTrackDefine.Idle0,
        bool clearother = true, Func<TrackEntry, bool>? ignore = null)
    {
        var info = Host.Tables.GetSpineAniMixInfo(mixedAniName);
        if (info is null)
        {
            Host.Log(MissingMixLog + mixedAniName);
            return;
        }
        CurMixedAniName = mixedAniName;
        var state = SkAni;
        if (clearother)
        {
            for (int t = 0; t < state.TrackCount; t++)
            {
                var entry = state.GetCurrent(t);
                if (entry is not null && (ignore is null || !ignore(entry)))
                {
                    state.SetEmptyAnimation(t, 0);
                }
            }
        }
        // The idle's pose is drawn from the next frame on: the tap area is fitted to it then.
        _fitColliders = true;
        TrackEntry? lead = null;
        var anis = info.Anis;
        for (int i = 0; i < anis.Count; i++)
        {
            var animation = SkData.FindAnimation(anis[i]);
            if (animation is null)
            {
                Host.Log("cannot find animation " + anis[i] + " for " + SkData.Name);
                continue;
            }
            var entry = state.SetAnimation(startTrack + i, animation, loop);
            if (i == 0)
            {
                lead = entry;
            }
        }
        if (lead is null || callback is null)
        {
            return;
        }
        // Held by the lead entry, so a mix replaced before it completes leaves no handler behind.
        Action<TrackEntry>? handler = null;
        handler = entry =>
        {
            entry.Complete -= handler;
            callback();
        };
        lead.Complete += handler;
    }

    public void SetMixedAniLate(string mixedAniName)
    {
        if (Host.Tables.GetSpineAniMixInfo(mixedAniName) is null)
        {
            Host.Log(MissingMixLog + mixedAniName);
            return;
        }
        CurMixedAniName = mixedAniName;
    }

    public void StartTalk(float seconds)
    {
        if (!SkAni.HasAnimation(AniNameDefine.Talk))
        {
            return;
        }
        SkAni.SetEmptyAnimation(AniTrackDefine.Talk, 0);
        SkAni.TrySetAnimation(AniTrackDefine.Talk, AniNameDefine.Talk, true, Log);
        _talking = true;
        _talkLeft = seconds;
    }

    public void StopTalk()
    {
        if (Node.ActiveInHierarchy)
        {
            StopTalkAni();
        }
    }

    public void StopTalkAni()
    {
        _talking = false;
        if (SkAni.GetCurrent(AniTrackDefine.Talk) is not null)
        {
            SkAni.SetEmptyAnimation(AniTrackDefine.Talk, 0);
        }
    }

    public const string BubbleSlot = "bubble";

    /// <summary>
    /// The bubble anchor: the skeleton's "bubble" point when it has one, else the marker object. The point keeps its
    /// offset upright whichever way its bone turns, so a figure lying or nodding off still talks from above its head.
    /// </summary>
    public void GetTalkBubbleAttachment(out Vector2 position, out bool leftCorner)
    {
        leftCorner = LeftCorner;
        if (Ani?.Figure?.Skeleton.FindSlot(BubbleSlot) is { Attachment: PointAttachment point } slot)
        {
            var bone = slot.Bone;
            float sx = MathF.Sqrt(bone.A * bone.A + bone.C * bone.C), sy = MathF.Sqrt(bone.B * bone.B + bone.D * bone.D);
            position = Node.TransformPoint(new Vector2(bone.WorldX + point.X * sx, bone.WorldY + point.Y * sy) / Ani.PixelsPerUnit);
            return;
        }
        position = TalkBubbleAttachment?.Position ?? Node.Position;
    }

    /// <summary>Combines the named skins into one skin called "skin" and resets the slots.</summary>
    public void SetSkin(IEnumerable<string> skins)
    {
        _skins.Clear();
        _skins.AddRange(skins);
        foreach (string missing in Ani.Figure!.SetCombinedSkin(_skins))
        {
            Host.Log("cannot find skin " + missing + " in " + SkData.Name);
        }
    }
}
