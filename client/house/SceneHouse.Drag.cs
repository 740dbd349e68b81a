using System.Numerics;
using Kerrow;
using Velmora.Engine.Motion;
using Velmora.Engine.Scene;

namespace Velmora.Client;

public sealed partial class SceneHouse
{
    public const string OpStartDragging = "SceneHouse_OnStartDragging";
    public const string OpDragging = "SceneHouse_OnDragging";
    public const string OpEndDragging = "SceneHouse_OnEndDragging";

    private Action? _glideCallback;
    private Content _glideTarget;

    public void OnStartDragging(float x, float y)
    {
        if (SceneMode != SceneMode.Idle)
        {
            return;
        }
        OriginalX = CameraTrans.LocalPosition.X;
    }

    public void OnDragging(float x0, float y0, float x1, float y1)
    {
        if (SceneMode != SceneMode.Idle)
        {
            return;
        }
        float x = SceneDrag.DraggedX(Sight, OriginalX, x0, x1, XMin, XMax);
        CameraTrans.LocalPosition = new Vector2(x, CameraTrans.LocalPosition.Y);
    }

    public void OnEndDragging(float x0, float y0, float x1, float y1)
    {
        if (SceneMode != SceneMode.Idle)
        {
            return;
        }
        TransSight(SceneDrag.TargetOnRelease(Sight, CameraTrans.LocalPosition.X, XHouse, XGallery), null);
    }

    /// <summary>Glides the camera to a view at <see cref="MoveSpeed"/>; touches on the room are off meanwhile.</summary>
    public void TransSight(Content tar, Action? callback)
    {
        if (SceneMode == SceneMode.Dialog)
        {
            callback?.Invoke();
            return;
        }
        onSightAni = true;
        Host.SetTouchEnabled(Collider, false);
        _glideTarget = tar;
        _glideCallback = callback;
        float targetX = tar == Content.Gallery ? XGallery : XHouse;
        float seconds = SceneDrag.GlideSeconds(CameraTrans.LocalPosition.X, targetX, MoveSpeed);
        CameraTrans.TweenLocalMoveX(targetX, seconds).OnComplete(OnGlideEnd);
    }

    // The new-player guide ends at the gallery wall, while its last line sends the player to the lantern and
    // nothing there says to swipe back: the view returns to the room by itself when a guide finishes.
    private void OnFinishGuide(Dbase? db)
    {
        if (SceneMode == SceneMode.Idle && !onSightAni && Sight == Content.Gallery)
        {
            TransSight(Content.House, null);
        }
    }

    private void OnGlideEnd()
    {
        Sight = _glideTarget;
        onSightAni = false;
        Host.SetTouchEnabled(Collider, true);
        var callback = _glideCallback;
        _glideCallback = null;
        callback?.Invoke();
    }
}
