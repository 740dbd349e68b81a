namespace Kerrow;

/// <summary>Anything that writes itself into a buffer and reads itself back.</summary>
public interface ISerializable
{
    void Serialize(IWriteableBuffer w);

    void Deserialize(IReadableBuffer r);
}
