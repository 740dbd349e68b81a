using System.Collections;
using Velmora.Engine.Motion;

namespace Velmora.Client;

public sealed partial class UIDialog
{
    private Coroutine? _print;
    private Coroutine? _autoWait;

    /// <summary>
    /// Print duration of a line in seconds: its UTF-16 length at <see cref="Speed"/> characters per second times the
    /// player's text speed factor (<see cref="ScreenSettings.TextSpeedFactor"/>).
    /// </summary>
    public static float PrintDuration(string content, float speedFactor) => content.Length / (Speed * speedFactor);

    /// <summary>Automatic wait after a line: L / 5 seconds at <see cref="AutoState.Speed1"/>, L / 10 otherwise.</summary>
    public static float AutoWaitDuration(AutoState state, string content) =>
        state == AutoState.Speed1 ? content.Length / 5f : content.Length / 10f;

    private void StartPrint()
    {
        StopSequences();
        _print = Tree!.Scheduler.Start(this, Print());
    }

    private IEnumerator Print()
    {
        var info = _info!;
        ContentText.Value = "";
        // Read per line, so a change in the settings applies from the next line on.
        float d = PrintDuration(_content, Preferences is { } prefs ? ScreenSettings.TextSpeedFactor(prefs) : 1f);
        Tween = ContentText.TweenText(_content, d).SetEase(Ease.Linear);
        var sound = SoundManager.Instance;
        if (info.withvocal.Length > 0)
        {
            sound?.PlayVocal(info.withvocal);
        }
        if (info.withbgm.Length > 0)
        {
            sound?.PlaySpecialBGM(info.withbgm);
        }
        else
        {
            sound?.PlayDefaultBGM();
        }
        yield return Wait.Seconds(d);
        _print = null;
        AfterPrint();
    }

    private void AfterPrint()
    {
        var info = _info!;
        Tween = null;
        UIExt.DestroyAllChildren(SelectionList, true);
        bool choices = HasChoices;
        SelectionList.SetActive(choices);
        SelectionBg.Node.SetActive(choices && info.bgtexture != 0);
        for (int i = 0; i < info.Selections.Count; i++)
        {
            UIManager.Instance.LoadUIContent<DialogSelUnit>(UIContentDefine.DialogSelUnit, SelectionList)
                ?.ShowData(info.Selections[i], SelectionType.Major, Click_DialogMajorSelBtn);
        }
        MajorSelectionTip.SetActive(info.Selections.Count > 0);
        for (int i = 0; i < info.Minor_Selections.Count; i++)
        {
            UIManager.Instance.LoadUIContent<DialogSelUnit>(UIContentDefine.DialogSelUnit, SelectionList)
                ?.ShowData(info.Minor_Selections[i], SelectionType.Minor, Click_DialogMinorSelBtn);
        }
        if (info.bgtexture != 0)
        {
            CollectBackground(info.bgtexture);
        }
        NekoTe.SetActive(true);
        if (!choices && _curState != AutoState.None)
        {
            StartAutoWait();
        }
    }

    /// <summary>
    /// The background joins the collected illustrations on the client and is sent to the server too, so the
    /// server's copy of the record keeps it.
    /// </summary>
    private void CollectBackground(int id)
    {
        if (DialogSession.Player is not { } gd || DialogSession.Has(gd.CollectedIllustrations, id))
        {
            return;
        }
        DialogSession.Rules?.CollectIllustration(gd, id);
        DialogSession.Requests?.ReqCollectIllustration(id, null);
    }

    private void StartAutoWait()
    {
        if (_autoWait is not null)
        {
            Tree!.Scheduler.Stop(_autoWait);
        }
        _autoWait = Tree!.Scheduler.Start(this, AutoWait());
    }

    private IEnumerator AutoWait()
    {
        yield return Wait.Seconds(AutoWaitDuration(_curState, _content));
        _autoWait = null;
        if (_curState != AutoState.None)
        {
            Click_MoveOnBtn();
        }
    }

    private void StopSequences()
    {
        var scheduler = Tree?.Scheduler;
        scheduler?.Stop(_print);
        scheduler?.Stop(_autoWait);
        _print = null;
        _autoWait = null;
    }
}
