/*
 * Steps the scheduler on real time, then tweens on capped frame time; end-of-frame waits run
 * later, from EndFrame.
 */
namespace Velmora.Engine.Hosting;

public sealed partial class ClientApp
{
    private void InitMotion()
    {
    }

    private void UpdateMotion()
    {
        Scene.Scheduler.Update(Time.Realtime, Time.FrameCount);
        Scene.Tweens.Update(Time.DeltaTime);
    }

    private void EndOfFrameMotion() => Scene.Scheduler.EndOfFrame();
}
