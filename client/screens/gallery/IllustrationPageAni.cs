/*
 * Assembles the animator that UIIllustrationGallery drives by setting two bool parameters. State
 * names are shared constants because the gallery also reacts to them on entry: a turn state
 * refills the slots, and the opening state unlocks paging. Clips act on the node at the path the
 * caller passes in, so that path must match the gallery's node names.
 */
using Velmora.Engine.Motion;

namespace Velmora.Client;

/// <summary>
/// The gallery's page animation: from "Idle", "start" with "pageup" turns forward ("PageUp") or back ("PageDown");
/// either ends in the opening animation ("GalleryOpenAni"), which also plays when the gallery opens, and then
/// the end state resets "start".
/// </summary>
public static class IllustrationPageAni
{
    public const string Start = "start";
    public const string PageUpParam = "pageup";
    public const string Idle = "Idle";
    public const string PageUp = "PageUp";
    public const string PageDown = "PageDown";
    public const string GalleryOpenAni = "GalleryOpenAni";
    public const string End = "PageAniEnd";
    public const float TurnSeconds = 0.35f;
    public const float OpenSeconds = 0.3f;

    public static AnimatorController Build(string listPath)
    {
        var c = new AnimatorController { DefaultState = Idle };
        c.AddParameter(Start, AnimatorParameterType.Bool);
        c.AddParameter(PageUpParam, AnimatorParameterType.Bool);
        var idle = c.AddState(Idle);
        idle.TransitionTo(PageUp).When(Start).When(PageUpParam);
        // IfNot makes this the exact opposite of the line above, so with "start" true just one of
        // the two turns can be taken.
        idle.TransitionTo(PageDown).When(Start).When(PageUpParam, AnimatorConditionMode.IfNot);
        c.AddState(PageUp, Turn(PageUp, listPath, -1f)).TransitionTo(GalleryOpenAni).AfterExitTime(1f);
        c.AddState(PageDown, Turn(PageDown, listPath, 1f)).TransitionTo(GalleryOpenAni).AfterExitTime(1f);
        var open = new AnimationClip(GalleryOpenAni);
        open.Track(listPath, ClipProperty.Alpha).Key(0f, 0f).Key(OpenSeconds, 1f);
        // Both keys are 0 to put the list back at its centre, since a turn leaves it 700 units to
        // one side.
        open.Track(listPath, ClipProperty.AnchoredX).Key(0f, 0f).Key(OpenSeconds, 0f);
        c.AddState(GalleryOpenAni, open).TransitionTo(End).AfterExitTime(1f);
        c.AddState(End).AddBehaviour(new IllustrationPageAniEnd()).TransitionTo(Idle).AfterExitTime(1f);
        return c;
    }

    /// <summary>
    /// Slides the list out while it fades: direction -1 ends at -700 and 1 at +700, both at alpha 0
    /// after TurnSeconds.
    /// </summary>
    private static AnimationClip Turn(string name, string path, float direction)
    {
        var clip = new AnimationClip(name);
        clip.Track(path, ClipProperty.AnchoredX).Key(0f, 0f).Key(TurnSeconds, 700f * direction);
        clip.Track(path, ClipProperty.Alpha).Key(0f, 1f).Key(TurnSeconds, 0f);
        return clip;
    }
}
