namespace Kerrow;

/// <summary>A buffer that can set bytes aside and fill them in later, for length prefixes written after the data.</summary>
public interface IReservableBuffer
{
    int Reserve(int cnt);

    void Unreserve(int id, byte[] src);
}
