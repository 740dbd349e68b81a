/*
 * Moves a node along local X at constant speed in two stages. Start places it at StartX and runs
 * one partial pass to the edge ahead; StartLoop then repeats the full crossing without end.
 */
using System.Numerics;
using Velmora.Engine.Motion;
using Velmora.Engine.Scene;

namespace Velmora.Client;

/// <summary>A prop that drifts across the room from edge to edge for ever.</summary>
public sealed class TweenMoveXAni : Behaviour
{
    public float LeftX { get; set; }

    public float RightX { get; set; }

    public float StartX { get; set; }

    public float Speed { get; set; } = 1f;

    public bool ToRight { get; set; } = true;

    public Tween? Current { get; private set; }

    /// <summary>
    /// Distance to the edge ahead over speed: from 2 to a right edge of 10 at speed 4 takes 2
    /// seconds. Speed must be above zero.
    /// </summary>
    public static float FirstPassSeconds(float startX, float leftX, float rightX, bool toRight, float speed) =>
        MathF.Abs((toRight ? rightX : leftX) - startX) / speed;

    public static float PassSeconds(float leftX, float rightX, float speed) => MathF.Abs(rightX - leftX) / speed;

    protected override void Start()
    {
        Node.LocalPosition = new Vector2(StartX, Node.LocalPosition.Y);
        float edge = ToRight ? RightX : LeftX;
        Current = Node.TweenLocalMoveX(edge, FirstPassSeconds(StartX, LeftX, RightX, ToRight, Speed)).SetEase(Ease.Linear).OnComplete(StartLoop);
    }

    private void StartLoop()
    {
        float from = ToRight ? LeftX : RightX;
        float to = ToRight ? RightX : LeftX;
        Node.LocalPosition = new Vector2(from, Node.LocalPosition.Y);
        // Restart returns the node to the starting edge for each pass, so it keeps one direction
        // instead of swinging back.
        Current = Node.TweenLocalMoveX(to, PassSeconds(LeftX, RightX, Speed)).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
    }
}
