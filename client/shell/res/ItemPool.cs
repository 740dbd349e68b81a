/*
 * Hands out copies and takes them back, using each node's own active flag as the free marker. Init
 * pre-makes PoolSize inactive copies, GetItem reuses the first inactive one or adds another to
 * ItemList, and RecycleItem frees a copy by deactivating it. PoolItem and Container must be set
 * before the first copy is made.
 */
using Velmora.Engine.Scene;

namespace Velmora.Client;

/// <summary>A pool placed below the driver's pool root; it pre-makes copies and never shrinks.</summary>
public abstract class ItemPool : Behaviour
{
    public int PoolSize { get; set; }
    public Node Container { get; set; } = null!;

    public virtual void Init()
    {
    }
}

public abstract class ItemPool<T> : ItemPool where T : Behaviour, IPoolItem
{
    /// <summary>Builds one copy of the pooled item (the template).</summary>
    public Func<Node> PoolItem { get; set; } = null!;

    public List<T> ItemList { get; } = new();

    public override void Init()
    {
        for (int i = 0; i < PoolSize; i++)
        {
            var item = MakeCopy();
            item.Node.SetActive(false);
        }
    }

    public T GetItem()
    {
        for (int i = 0; i < ItemList.Count; i++)
        {
            // ActiveSelf ignores the parents, so an item in use below a hidden parent is not
            // handed out twice.
            if (!ItemList[i].Node.ActiveSelf)
            {
                ItemList[i].Node.SetActive(true);
                ItemList[i].OnGet();
                return ItemList[i];
            }
        }
        var made = MakeCopy();
        made.OnGet();
        return made;
    }

    public void RecycleItem(T item)
    {
        item.Node.SetActive(false);
        item.Node.SetParent(Container);
        item.OnRecycle();
    }

    private T MakeCopy()
    {
        Node node = PoolItem();
        Container.AddChild(node);
        T item = node.GetBehaviour<T>() ?? throw new InvalidOperationException("pool template has no " + typeof(T).Name);
        ItemList.Add(item);
        return item;
    }
}
