/*
 * Builds and drives one choice button of the dialog. Build lays a major and a minor variant of
 * equal size on one node and wires both buttons to the same handler; ShowData then shows one
 * variant, fills its text and stores the id and callback that a click uses. Build must come first,
 * since the parts ShowData writes to are set only there. Text and the mark for a made choice are
 * looked up during ShowData, so later changes appear only after another call.
 */
using System.Numerics;
using Velmora.Engine.Scene;
using Velmora.Engine.UI;

namespace Velmora.Client;

/// <summary>One choice button of the dialog: a major choice (marked when already made) or a minor one.</summary>
public sealed class DialogSelUnit : UIContent
{
    public const float Width = 600f;
    public const float Height = 96f;

    private Action<int>? _onClick;

    public TButton MajorSelectionBtn { get; private set; } = null!;
    public Node MajorSelObj { get; private set; } = null!;
    public Text MajorSelText { get; private set; } = null!;
    public TButton MinorSelectionBtn { get; private set; } = null!;
    public Node MinorSelObj { get; private set; } = null!;
    public Text MinorSelText { get; private set; } = null!;
    public Node Selected { get; private set; } = null!;

    public Action<int>? Action_ClickSel => _onClick;

    public int CurID { get; private set; }

    public SelectionType Type { get; private set; }

    public static Node Build()
    {
        var node = new Node(UIContentDefine.DialogSelUnit);
        RectTransform.Of(node).SizeDelta = new Vector2(Width, Height);
        var unit = node.AddBehaviour<DialogSelUnit>();
        var size = new Vector2(Width, Height);
        unit.MajorSelObj = ViewKit.Rect(node, "MajorSelObj", Vector2.Zero, size);
        unit.MajorSelectionBtn = ViewKit.Button(unit.MajorSelObj, "MajorSelectionBtn", Vector2.Zero, size, "", ViewKit.Warm);
        DialogArt.Apply(unit.MajorSelectionBtn.Node.GetBehaviour<Image>()!, DialogArt.ChoiceMajor);
        unit.MajorSelText = ViewKit.Label(unit.MajorSelObj, "MajorSelText", Vector2.Zero, size - new Vector2(40f, 8f), "", 30f, ViewKit.Night);
        unit.Selected = ViewKit.Rect(unit.MajorSelObj, "Selected", new Vector2(Width / 2f - 36f, 0f), new Vector2(40f, 40f));
        DialogArt.Apply(ViewKit.Fill(unit.Selected, ViewKit.Night), DialogArt.ChoiceMade);
        unit.MinorSelObj = ViewKit.Rect(node, "MinorSelObj", Vector2.Zero, size);
        unit.MinorSelectionBtn = ViewKit.Button(unit.MinorSelObj, "MinorSelectionBtn", Vector2.Zero, size, "", ViewKit.Cream);
        DialogArt.Apply(unit.MinorSelectionBtn.Node.GetBehaviour<Image>()!, DialogArt.ChoiceMinor);
        unit.MinorSelText = ViewKit.Label(unit.MinorSelObj, "MinorSelText", Vector2.Zero, size - new Vector2(40f, 8f), "", 30f, ViewKit.Night);
        unit.MajorSelectionBtn.AddClickOp("Click_SelectionBtn", unit.Click_SelectionBtn, true);
        unit.MinorSelectionBtn.AddClickOp("Click_SelectionBtn", unit.Click_SelectionBtn, true);
        return node;
    }

    /// <summary>
    /// Replaces the previous id, type and callback rather than adding to them, so a unit shown
    /// again reports only its latest choice.
    /// </summary>
    public void ShowData(int selectionID, SelectionType type, Action<int> onClick)
    {
        CurID = selectionID;
        Type = type;
        _onClick = onClick;
        MajorSelObj.SetActive(type == SelectionType.Major);
        MinorSelObj.SetActive(type == SelectionType.Minor);
        var sel = DialogSession.Tables?.GetDialogSelInfo(selectionID);
        // Without tables or a matching row the label is empty, yet the button still reports the
        // id.
        string content = sel is null ? "" : TableText.Fill(sel.content, sel.guestid);
        (type == SelectionType.Major ? MajorSelText : MinorSelText).Value = content;
        // With no player the list is null and Has answers false, so the mark stays hidden.
        Selected.SetActive(type == SelectionType.Major && DialogSession.Has(DialogSession.Player?.CurSelections, selectionID));
    }

    /// <summary>
    /// Does nothing until ShowData has supplied a callback; CurID is read at the moment of the
    /// click.
    /// </summary>
    public void Click_SelectionBtn() => _onClick?.Invoke(CurID);
}
