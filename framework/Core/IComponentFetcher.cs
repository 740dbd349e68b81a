/*
 * Lets a component find, add and remove components in its host.
 */
namespace Kerrow;

public interface IComponentFetcher
{
    Component? GetByName(string name);

    Component? Remove(string name);

    T? Get<T>() where T : class;

    void Add(string name, Component com);
}
