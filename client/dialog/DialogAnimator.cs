/*
 * Builds the controller that swaps the dialog's background picture by means of boolean parameters
 * and two alpha fades. From EmptyEnd, with dreambgauto on, prebg leads to the hide fade and then,
 * if curbg holds, to the show fade; with prebg off and curbg on the show fade runs directly.
 * DialogStart can be entered from any state and leads to the show fade or back to EmptyEnd.
 */
using Velmora.Engine.Motion;

namespace Velmora.Client;

/// <summary>
/// The dialog's state machine: the background picture leaves ("DialogImgHide") and arrives ("DialogImgShow")
/// when the entry's picture differs from the previous one, and rests in "EmptyEnd".
/// </summary>
public static class DialogAnimator
{
    public const string DialogImgShow = "DialogImgShow";
    public const string DialogImgHide = "DialogImgHide";
    public const string EmptyEnd = "EmptyEnd";
    public const string DialogStart = "DialogStart";

    public const float FadeInSeconds = 0.4f;
    public const float FadeOutSeconds = 0.3f;

    /// <summary>
    /// Animates the alpha of DialogBg alone, so the node carrying the picture has to keep that
    /// name.
    /// </summary>
    private static AnimationClip Fade(string name, float from, float to, float seconds)
    {
        var clip = new AnimationClip(name);
        clip.Track("DialogBg", ClipProperty.Alpha).Key(0f, from).Key(seconds, to);
        return clip;
    }

    public static AnimatorController Build()
    {
        var c = new AnimatorController();
        c.AddParameter("hide", AnimatorParameterType.Bool)
            .AddParameter("dreambgauto", AnimatorParameterType.Bool)
            .AddParameter("prebg", AnimatorParameterType.Bool)
            .AddParameter("curbg", AnimatorParameterType.Bool)
            .AddParameter("samebg", AnimatorParameterType.Bool)
            .AddParameter("start", AnimatorParameterType.Bool);
        var empty = c.AddState(EmptyEnd).AddBehaviour(new DialogBgCtrl());
        var hide = c.AddState(DialogImgHide, Fade(DialogImgHide, 1f, 0f, FadeOutSeconds)).AddBehaviour(new DialogBgCtrl());
        var show = c.AddState(DialogImgShow, Fade(DialogImgShow, 0f, 1f, FadeInSeconds)).AddBehaviour(new DialogBgCtrl());
        var start = c.AddState(DialogStart).AddBehaviour(new DialogAniEnd());
        c.DefaultState = EmptyEnd;
        // One picture replacing another takes both fades, 0.3 s out plus 0.4 s in, 0.7 s in all.
        empty.TransitionTo(DialogImgHide).When("dreambgauto").When("prebg");
        empty.TransitionTo(DialogImgShow).When("dreambgauto").When("prebg", AnimatorConditionMode.IfNot).When("curbg");
        hide.TransitionTo(DialogImgShow).AfterExitTime(1f).When("curbg");
        hide.TransitionTo(EmptyEnd).AfterExitTime(1f).When("curbg", AnimatorConditionMode.IfNot);
        show.TransitionTo(EmptyEnd).AfterExitTime(1f);
        start.TransitionTo(DialogImgShow).AfterExitTime(1f).When("dreambgauto").When("curbg");
        start.TransitionTo(EmptyEnd).AfterExitTime(1f);
        // DialogAniEnd clears start on entry; left set, this transition would match again from
        // whatever state came next.
        c.AnyStateTo(DialogStart).When("start");
        return c;
    }
}
