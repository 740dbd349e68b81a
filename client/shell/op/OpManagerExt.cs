/*
 * Offers extension methods that pass operations on to the current OpManager.Instance, using a
 * button's OnClick or the matching event of a ClickEventHandler. Overloads without a name use
 * DefaultOpName, so their operations share one list per event and are allowed or blocked together.
 */
using Velmora.Engine.UI;

namespace Velmora.Client;

/// <summary>What screens call: register operations on buttons and scene handlers, with the click sound if asked.</summary>
public static class OpManagerExt
{
    public static void AddClickOp(this Button btn, Action op, bool soundEffect) => btn.AddClickOp(OpDefine.DefaultOpName, op, soundEffect);

    public static void AddClickOp(this Button btn, string opname, Action op, bool soundEffect)
    {
        OpManager.Instance.AddClickOp(btn.OnClick, opname, op);
        if (soundEffect)
        {
            // Buttons other than TButton pass "Untagged"; a TButton's tag is read now, at
            // registration.
            SoundManager.AddBtnClickSoundEffect(btn.OnClick, btn is TButton t ? t.Tag : "Untagged");
        }
    }

    public static void AddClickOp(this ClickEventHandler handler, Action op, bool soundEffect) =>
        handler.AddClickOp(OpDefine.DefaultOpName, op, soundEffect);

    public static void AddClickOp(this ClickEventHandler handler, string opname, Action op, bool soundEffect)
    {
        OpManager.Instance.AddClickOp(handler.OnClicked, opname, op);
        if (soundEffect)
        {
            // Tag is read at registration, so it has to be set before this call to choose the
            // sound.
            SoundManager.AddBtnClickSoundEffect(handler.OnClicked, handler.Tag);
        }
    }

    public static void AddStartDragOp(this ClickEventHandler handler, Action<float, float> op) =>
        handler.AddStartDragOp(OpDefine.DefaultOpName, op);

    /// <summary>
    /// Makes HasDragListeners true, which lets an enabled handler be chosen as a drag target.
    /// </summary>
    public static void AddStartDragOp(this ClickEventHandler handler, string opname, Action<float, float> op) =>
        OpManager.Instance.AddEventHandle_StarDragOp(handler.OnStartDragging, opname, op);

    public static void AddDraggingOp(this ClickEventHandler handler, Action<float, float, float, float> op) =>
        handler.AddDraggingOp(OpDefine.DefaultOpName, op);

    /// <summary>
    /// HasDragListeners counts start-drag listeners alone, so without AddStartDragOp a handler is
    /// passed over for drags and this operation does not run.
    /// </summary>
    public static void AddDraggingOp(this ClickEventHandler handler, string opname, Action<float, float, float, float> op) =>
        OpManager.Instance.AddEventHandle_DraggingOp(handler.OnDragging, opname, op);

    public static void AddEndDragOp(this ClickEventHandler handler, Action<float, float, float, float> op) =>
        handler.AddEndDragOp(OpDefine.DefaultOpName, op);

    public static void AddEndDragOp(this ClickEventHandler handler, string opname, Action<float, float, float, float> op) =>
        OpManager.Instance.AddEventHandle_EndDragOp(handler.OnEndDragging, opname, op);
}
