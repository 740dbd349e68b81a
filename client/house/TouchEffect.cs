using Velmora.Engine.Scene;

namespace Velmora.Client;

/// <summary>The short mark a touch leaves; it removes itself after half a second.</summary>
public sealed class TouchEffect : UIContent
{
    public const string ContentId = "TouchEffect";
    public const float Lifetime = 0.5f;

    public float Age { get; private set; }

    protected override void Update()
    {
        Age += Tree!.Time.DeltaTime;
        if (Age >= Lifetime)
        {
            Tree.Destroy(Node);
        }
    }
}
