/*
 * Turns pointer events, its own switch and enclosing canvas groups into one state, and shows that
 * state on a target graphic. The handlers only update two pointer flags and call ApplyState, which
 * reads CurrentState and changes the graphic's colour, sprite or effect. Update compares the
 * current state with the last applied one to catch changes that raise no event here. Subclasses
 * overriding a pointer or lifecycle method should call the base version, or the flags and the look
 * fall out of step.
 */
using Velmora.Engine.Input;
using Velmora.Engine.Rendering;

namespace Velmora.Engine.UI;

/// <summary>
/// Base of controls with normal, highlighted, pressed and disabled looks: a colour tint or a sprite swap on
/// the target graphic, applied at once when the state changes. Interaction is off when <see cref="Interactable"/>
/// is false or any enclosing canvas group is not interactable.
/// </summary>
public abstract class Selectable : Scene.Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool _interactable = true;
    /// <summary>
    /// State last applied; the initial cast value marks that none has been applied yet.
    /// </summary>
    private SelectionState _applied = (SelectionState)255;

    public Graphic? TargetGraphic { get; set; }
    public SelectableTransition Transition { get; set; } = SelectableTransition.ColorTint;
    public Color NormalColor { get; set; } = Color.White;
    public Color HighlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f, 1f);
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);
    public Sprite? NormalSprite { get; set; }
    public Sprite? HighlightedSprite { get; set; }
    public Sprite? PressedSprite { get; set; }
    public Sprite? DisabledSprite { get; set; }

    /// <summary>Draws the target in greyscale while disabled (the greyed-out button look).</summary>
    public bool GreyWhenDisabled { get; set; }

    public bool IsPointerDown { get; private set; }
    public bool IsPointerInside { get; private set; }

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            ApplyState();
        }
    }

    public SelectionState CurrentState
    {
        get
        {
            if (!IsInteractable())
            {
                return SelectionState.Disabled;
            }
            // Needs both flags: sliding off while holding shows the normal look, and sliding back
            // shows pressed again.
            if (IsPointerDown && IsPointerInside)
            {
                return SelectionState.Pressed;
            }
            return IsPointerInside ? SelectionState.Highlighted : SelectionState.Normal;
        }
    }

    public bool IsInteractable()
    {
        if (!_interactable)
        {
            return false;
        }
        // Walks from this node to the root, and one non-interactable group is enough to block. A
        // disabled group is passed over entirely, including its IgnoreParentGroups, which
        // otherwise ends the walk.
        for (Scene.Node? n = Node; n is not null; n = n.Parent)
        {
            CanvasGroup? g = n.GetBehaviour<CanvasGroup>();
            if (g is not null && g.IsActiveAndEnabled)
            {
                if (!g.Interactable)
                {
                    return false;
                }
                if (g.IgnoreParentGroups)
                {
                    break;
                }
            }
        }
        return true;
    }

    protected internal override void Awake()
    {
        // A target assigned beforehand is kept; otherwise a graphic on the same node is used.
        TargetGraphic ??= Node.GetBehaviour<Graphic>();
        // Remembers the starting sprite, so that a sprite swap has something to return to.
        if (TargetGraphic is Image image && NormalSprite is null)
        {
            NormalSprite = image.Sprite;
        }
    }

    protected internal override void OnEnable() => ApplyState();

    protected internal override void OnDisable()
    {
        // Cleared so that the control does not come back pressed or highlighted when enabled
        // again.
        IsPointerDown = false;
        IsPointerInside = false;
        ApplyState();
    }

    protected internal override void Update()
    {
        // Group interactivity can change without telling us; keep the look in step.
        if (CurrentState != _applied)
        {
            ApplyState();
        }
    }

    public virtual void OnPointerDown(PointerEventData data)
    {
        IsPointerDown = true;
        // A press implies the pointer is inside, so the pressed look shows even if no enter event
        // came first.
        IsPointerInside = true;
        ApplyState();
    }

    public virtual void OnPointerUp(PointerEventData data)
    {
        IsPointerDown = false;
        ApplyState();
    }

    public virtual void OnPointerEnter(PointerEventData data)
    {
        IsPointerInside = true;
        ApplyState();
    }

    public virtual void OnPointerExit(PointerEventData data)
    {
        IsPointerInside = false;
        ApplyState();
    }

    protected void ApplyState()
    {
        SelectionState state = CurrentState;
        // Stored before the target check, so a control without a graphic does not reapply in every
        // Update.
        _applied = state;
        Graphic? g = TargetGraphic;
        if (g is null)
        {
            return;
        }
        // With the option off, the graphic's Effect is left alone for other code to set.
        if (GreyWhenDisabled)
        {
            g.Effect = state == SelectionState.Disabled ? RenderEffect.Greyscale : RenderEffect.None;
        }
        if (Transition == SelectableTransition.ColorTint)
        {
            // Replaces the graphic's whole colour, so a tint set directly on it lasts only until
            // the next ApplyState; set NormalColor instead.
            g.Color = state switch
            {
                SelectionState.Highlighted => HighlightedColor,
                SelectionState.Pressed => PressedColor,
                SelectionState.Disabled => DisabledColor,
                _ => NormalColor,
            };
        }
        else if (Transition == SelectableTransition.SpriteSwap && g is Image image)
        {
            // A state without its own sprite shows the normal one.
            image.Sprite = state switch
            {
                SelectionState.Highlighted => HighlightedSprite ?? NormalSprite,
                SelectionState.Pressed => PressedSprite ?? NormalSprite,
                SelectionState.Disabled => DisabledSprite ?? NormalSprite,
                _ => NormalSprite,
            };
        }
    }
}
