namespace Kerrow;

/// <summary>An element that knows its position inside a <see cref="PriorityQueue{T}"/> (-1 when not queued).</summary>
public interface IIndexedObject
{
    int Index { get; set; }
}
