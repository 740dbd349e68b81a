namespace Velmora.Client;

/// <summary>
/// One row of the story and chat logs. The log screens fill in its view; the pool only needs it as an item.
/// </summary>
public class StoryLogUnit : UIContent, IPoolItem
{
    public virtual void OnGet()
    {
    }

    public virtual void OnRecycle()
    {
    }
}
