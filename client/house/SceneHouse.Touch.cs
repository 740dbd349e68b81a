/*
 * Answers touches on the scroll, lantern, illustration and characters, and shows what the
 * characters say. In Dialog mode the click handlers return early; those of the three objects also
 * wait while onAni marks a camera glide or a cat's jump. OnClickSpineAni picks a line and passes
 * it to CharecterTalk, which animates the speaker and hands the bubble to the HUD.
 */
using Kerrow;

namespace Velmora.Client;

public sealed partial class SceneHouse
{
    public const string OpClickIllustration = "Click_Illustration";
    public const string NoLanternTip = "还没有挂灯";

    public void OnClickScroll()
    {
        if (SceneMode == SceneMode.Dialog || onAni || Host.Player is not { } p)
        {
            return;
        }
        // The click leads to the next missing step: without a lantern a tip, with a lantern but no
        // guest the guest burst, and with both a request to start the meeting.
        if (p.CurLantern is null)
        {
            Host.ShowTip(NoLanternTip);
        }
        else if (p.CurGuest is null)
        {
            Host.OpenGuestBurst();
        }
        else
        {
            Host.ReqStartMeetingCurGuest(ShowErrorOnFailure);
        }
    }

    public void OnClickSceneLantern()
    {
        if (SceneMode == SceneMode.Dialog || onAni)
        {
            return;
        }
        Host.OpenLanternBag();
    }

    public void OnClickIllustration()
    {
        if (SceneMode == SceneMode.Dialog || onAni)
        {
            return;
        }
        if (Host.Player?.DrawnCurtain == true)
        {
            Host.OpenIllustrationGallery();
        }
    }

    /// <summary>Idle talk of the owner or the cat; the sleeping owner says her sleep line.</summary>
    public void OnClickSpineAni(CharacterType c)
    {
        if (SceneMode == SceneMode.Dialog)
        {
            return;
        }
        var info = Host.Tables.GetCharacterInfo((int)c);
        if (info is null || info.IdleTalks.Count == 0)
        {
            return;
        }
        int talkId = info.IdleTalks[Host.RandomNext(0, info.IdleTalks.Count)];
        // The pattern "is A or B" is a single test, so both sleep animations count only when the
        // owner was clicked.
        if (c == CharacterType.Diraz && CurDiraz?.CurMixedAniName is AniNameDefine.DirazLyingSleep or AniNameDefine.DirazSitSleep)
        {
            talkId = DirazSleepTalk;
        }
        var talk = Host.Tables.GetTalkContentInfo(talkId);
        if (talk is null)
        {
            return;
        }
        CharecterTalk(c, talk.content, true);
        if (talk.soundeffect.Length > 0)
        {
            Host.PlayVoice(talk.soundeffect);
        }
    }

    /// <summary>Talk time of a bubble: the speech bubble's own display time for the text.</summary>
    public static float TalkDuration(int length) => TalkBubble.Duration(length);

    public void CharecterTalk(CharacterType c, string content, bool autoHide)
    {
        // Earlier talk stops first, even if the new speaker has no current figure and nothing is
        // shown.
        CharectersStopTalk();
        SpineAni? figure = c switch
        {
            CharacterType.Guest => CurGuestAni,
            CharacterType.Cat => CurCat,
            CharacterType.Diraz => CurDiraz,
            _ => null,
        };
        if (figure is null)
        {
            return;
        }
        figure.StartTalk(TalkDuration(content.Length));
        figure.GetTalkBubbleAttachment(out var position, out bool leftCorner);
        Host.HudCharacterTalk(position, leftCorner, content, autoHide);
    }

    public void CharectersStopTalk()
    {
        CurDiraz?.StopTalk();
        CurGuestAni?.StopTalk();
    }

    public void HideTalkBubble() => Host.HudHideTalkBubble();

    /// <summary>
    /// Result handler shared by the requests that start and end a meeting. Success does nothing
    /// here, because the scene changes through the StartMeeting and MeetingGuestEnd events.
    /// </summary>
    private void ShowErrorOnFailure(Code code)
    {
        if (code != Code.Success)
        {
            Host.ShowErrorCode(code);
        }
    }
}
