/*
 * Lays out the story log and prepares its rows and tabs. Build creates the scroll list, title,
 * close button and two matching tab rows; Awake then fills Units with ItemCount rows, hides them
 * and wires the buttons. Showing a story later reuses those rows by index, so a unit's place in
 * Units has to match its place in the container.
 */
using System.Numerics;
using Velmora.Engine.Rendering;
using Velmora.Engine.Scene;
using Velmora.Engine.UI;

namespace Velmora.Client;

public sealed partial class UIStoryLog
{
    /// <summary>
    /// Tab 0 is the main story and tabs 1 to 3 stand for the collection's selections 0 to 2.
    /// </summary>
    public const int TabCount = 4;

    public Text TitleText { get; private set; } = null!;
    public ScrollRect Scroll { get; private set; } = null!;
    public Node Container { get; private set; } = null!;
    public TButton BgBtn { get; private set; } = null!;
    public TButton CloseBtn { get; private set; } = null!;
    public Node TabBtns { get; private set; } = null!;
    public StoryTabBtn[] UnselStoryTabBtns { get; private set; } = [];
    public StoryTabBtn[] SelStoryTabBtns { get; private set; } = [];

    public static Node Build()
    {
        var (node, ui) = ViewKit.Root<UIStoryLog>(UIContentDefine.UIStoryLog);
        (ui.Scroll, ui.Container, ui.BgBtn) = LogListView.Build(node, new Vector2(0f, -60f));
        // A page of its own over the crystal screens: through the meeting log's dimmer the set's title read as a
        // smudge behind the crystal's.
        if (ui.BgBtn.TargetGraphic is Image backdrop)
        {
            backdrop.Color = Color.FromBytes(0x14, 0x16, 0x36, 0xF2);
        }
        ui.TitleText = ViewKit.Label(node, "TitleText", new Vector2(0f, 600f), new Vector2(600f, 70f), "", 40f, ViewKit.Warm);
        ui.CloseBtn = ScreenKit.CloseButton(node, new Vector2(305f, 600f));
        ui.TabBtns = ViewKit.Rect(node, "TabBtns", new Vector2(0f, 500f), new Vector2(700f, 70f));
        var unsel = ViewKit.Stretch(ui.TabBtns, "Unsel");
        var sel = ViewKit.Stretch(ui.TabBtns, "Sel");
        ui.UnselStoryTabBtns = new StoryTabBtn[TabCount];
        ui.SelStoryTabBtns = new StoryTabBtn[TabCount];
        for (int k = 0; k < TabCount; k++)
        {
            // Gives x -255, -85, 85 and 255, a row centred on zero. Both versions of a tab share
            // the same centre, so swapping them does not shift it.
            var centre = new Vector2(-255f + k * 170f, 0f);
            ui.UnselStoryTabBtns[k] = StoryTabBtn.Build(unsel, "Tab" + k, centre, ViewKit.Cream);
            ui.SelStoryTabBtns[k] = StoryTabBtn.Build(sel, "Tab" + k, centre, ViewKit.Warm);
        }
        return node;
    }

    protected override void Awake()
    {
        var pool = PoolManager.Instance.Get<StoryLogUnitPool>();
        for (int i = 0; i < ItemCount; i++)
        {
            StoryLogUnit unit;
            if (pool is not null)
            {
                unit = pool.GetItem();
                unit.Node.SetParent(Container);
                // Moves the unit behind its siblings, keeping the container's order equal to the
                // order in Units; the list is later positioned by the marker's row index.
                unit.Node.SetSiblingIndex(Container.ChildCount);
            }
            else
            {
                // Without a pool each row is loaded directly under the container.
                unit = UIManager.Instance.LoadUIContent<StoryLogUnit>(UIContentDefine.StoryLogUnit, Container)!;
            }
            // Clears the position and scale a reused unit may still carry from earlier use.
            unit.Node.LocalPosition = Vector2.Zero;
            unit.Node.LocalScale = Vector2.One;
            Units.Add(unit);
        }
        // The pool hands out its inactive items, so the units are hidden only once all of them are taken.
        for (int i = 0; i < Units.Count; i++)
        {
            Units[i].Node.SetActive(false);
        }
        for (int k = 0; k < TabCount; k++)
        {
            UnselStoryTabBtns[k].SetIndex(k);
            // Only the unselected version gets a click handler here; the selected one needs just
            // its index, which ShowContent compares with the current tab.
            UnselStoryTabBtns[k].Action_ClickTabBtn = ClickTabBtn;
            SelStoryTabBtns[k].SetIndex(k);
        }
        // The backdrop and the close button share one handler, so both hide the log and invoke the
        // close callback.
        BgBtn.AddClickOp(Close, true);
        CloseBtn.AddClickOp(Close, true);
    }
}
