/*
 * Builds one choice button in code and reports its tap by id. Build makes the node and card and
 * sets the properties; afterwards ShowData gives the button an id and its text from the tables,
 * and a tap hands that id to whatever callback the owner has set.
 */
using System.Numerics;
using Velmora.Config;
using Velmora.Engine.Rendering;
using Velmora.Engine.Scene;
using Velmora.Engine.UI;

namespace Velmora.Client;

/// <summary>One choice button of a guide line.</summary>
public sealed class GuideSelUnit : UIContent
{
    public TButton UnitBtn { get; private set; } = null!;
    public Text ContenText { get; private set; } = null!;
    public int ID { get; private set; }
    public Action<int>? Action_OnClickUnitBtn { get; set; }

    public static Node Build()
    {
        var node = new Node(UIContentDefine.GuideSelUnit);
        RectTransform.Of(node).Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero,
            new Vector2(UIGuide.ChoiceWidth, UIGuide.ChoiceHeight));
        var unit = node.AddBehaviour<GuideSelUnit>();
        // The meeting dialog's choice card, so the host's questions read like the guests'.
        bool art = ViewKit.Art(DialogArt.ChoiceMinor) is not null;
        unit.UnitBtn = ViewKit.Button(node, "UnitBtn", Vector2.Zero, new Vector2(UIGuide.ChoiceWidth, UIGuide.ChoiceHeight), "", art ? Color.White : ViewKit.Cream);
        if (art && unit.UnitBtn.TargetGraphic is Image card)
        {
            DialogArt.Apply(card, DialogArt.ChoiceMinor);
        }
        unit.ContenText = ViewKit.Label(unit.UnitBtn.Node, "ContenText", Vector2.Zero, new Vector2(UIGuide.ChoiceWidth - 40f, UIGuide.ChoiceHeight - 10f), "", 30f, ViewKit.Night);
        return node;
    }

    /// <summary>
    /// Needs UnitBtn, which Build sets only after adding the behaviour. The tap is registered under
    /// the operation name that UIGuide allows while a line with choices is shown.
    /// </summary>
    protected override void Awake() => UnitBtn.AddClickOp(UIGuide.OpClickGuideSelBtn, Click_UnitBtn, true);

    /// <summary>
    /// An id without a table row leaves the button blank, yet a tap still reports it.
    /// </summary>
    public void ShowData(int id)
    {
        ID = id;
        ContenText.Value = CSVManager.Instance?.GetGuideSelInfo(id)?.content ?? "";
    }

    private void Click_UnitBtn() => Action_OnClickUnitBtn?.Invoke(ID);
}
