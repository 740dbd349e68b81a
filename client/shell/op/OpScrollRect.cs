using Velmora.Engine.Input;
using Velmora.Engine.UI;

namespace Velmora.Client;

/// <summary>A scroll view that the guide freezes: no drag or wheel scrolling while any restriction is set.</summary>
public sealed class OpScrollRect : ScrollRect
{
    public override void OnBeginDrag(PointerEventData data)
    {
        if (!OpManager.Instance.UnderControl())
        {
            base.OnBeginDrag(data);
        }
    }

    public override void OnDrag(PointerEventData data)
    {
        if (!OpManager.Instance.UnderControl())
        {
            base.OnDrag(data);
        }
    }

    public override void OnEndDrag(PointerEventData data)
    {
        if (!OpManager.Instance.UnderControl())
        {
            base.OnEndDrag(data);
        }
    }

    public override void OnScroll(PointerEventData data)
    {
        if (!OpManager.Instance.UnderControl())
        {
            base.OnScroll(data);
        }
    }
}
