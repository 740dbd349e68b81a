/*
 * Init gathers the pools on the root's direct children and initialises each one, so pools nested
 * deeper are not found. Get searches that list.
 */
using Velmora.Engine.Scene;

namespace Velmora.Client;

public sealed class PoolManager
{
    public static PoolManager Instance { get; } = new();

    public Node PoolRoot { get; private set; } = null!;
    public List<ItemPool> Pools { get; } = new();

    public void Init(Node poolroot)
    {
        PoolRoot = poolroot;
        Pools.Clear();
        for (int i = 0; i < poolroot.ChildCount; i++)
        {
            if (poolroot.GetChild(i).GetBehaviour<ItemPool>() is { } pool)
            {
                pool.Init();
                Pools.Add(pool);
            }
        }
    }

    public T? Get<T>() where T : ItemPool
    {
        for (int i = 0; i < Pools.Count; i++)
        {
            // Derived pool types match too, so with several matches the child order decides.
            if (Pools[i] is T typed)
            {
                return typed;
            }
        }
        return null;
    }
}
