/*
 * ItemPool calls OnGet when handing out and OnRecycle after deactivating.
 */
namespace Velmora.Client;

public interface IPoolItem
{
    void OnGet();

    void OnRecycle();
}
