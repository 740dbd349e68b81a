namespace Kerrow;

/// <summary>The handle of a running routine.</summary>
public interface ICoroutine
{
    bool Finished { get; }
}
