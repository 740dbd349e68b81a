namespace Velmora.Engine.Skeleton;

/// <summary>Something a slot can show or carry: an image region, a hit polygon, an anchor point.</summary>
public abstract class Attachment
{
    protected Attachment(string name)
    {
        Name = name;
    }

    public string Name { get; }
}
