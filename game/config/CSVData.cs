namespace Velmora.Config;

/// <summary>Marker base of most table records; the reader does not require it.</summary>
public abstract class CSVData
{
}
