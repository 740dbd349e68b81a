/*
 * Stands in for the house and the depth of field, recording what the dialog asks of them so that
 * tests decide when an animation ends.
 */
namespace Velmora.Client.Tests.Dialog;

/// <summary>A house that holds each animation's callback until the test releases it.</summary>
internal sealed class FakeDialogScene : IDialogScene
{
    public List<string> Calls { get; } = new();
    public Action? Pending { get; private set; }

    public void StartOrKeepCatchDream(Action callback) => Hold("dream", callback);

    public void EndCatchDream(Action callback) => Hold("end-dream", callback);

    public void GuestLeaveAni(Action callback) => Hold("leave", callback);

    /// <summary>
    /// Pending is cleared before the call, so an animation started by the callback keeps its own
    /// callback.
    /// </summary>
    public void Release()
    {
        var pending = Pending;
        Pending = null;
        pending?.Invoke();
    }

    private void Hold(string name, Action callback)
    {
        Calls.Add(name);
        Pending = callback;
    }
}

internal sealed class FakeDepthOfField : Engine.Scene.Behaviour, IDepthOfField
{
    public float FocalLength { get; set; }
}
