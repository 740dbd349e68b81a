using System.Numerics;

namespace Velmora.Engine.Scene;

public sealed partial class Node
{
    public Vector2 LocalPosition
    {
        get => _localPosition;
        set
        {
            if (_localPosition == value)
            {
                return;
            }
            _localPosition = value;
            MarkWorldDirty();
        }
    }

    /// <summary>Local rotation in degrees, counter-clockwise; values beyond 360 are kept as given.</summary>
    public float LocalRotation
    {
        get => _localRotation;
        set
        {
            if (_localRotation == value)
            {
                return;
            }
            _localRotation = value;
            MarkWorldDirty();
        }
    }

    public Vector2 LocalScale
    {
        get => _localScale;
        set
        {
            if (_localScale == value)
            {
                return;
            }
            _localScale = value;
            MarkWorldDirty();
        }
    }

    /// <summary>Scale, then rotate, then translate, as row-vector System.Numerics matrices compose.</summary>
    public Matrix3x2 LocalMatrix =>
        Matrix3x2.CreateScale(_localScale)
        * Matrix3x2.CreateRotation(_localRotation * (MathF.PI / 180f))
        * Matrix3x2.CreateTranslation(_localPosition);

    public Matrix3x2 WorldMatrix
    {
        get
        {
            if (_worldDirty)
            {
                _worldMatrix = Parent is null ? LocalMatrix : LocalMatrix * Parent.WorldMatrix;
                _worldDirty = false;
            }
            return _worldMatrix;
        }
    }

    public Matrix3x2 WorldToLocalMatrix => Matrix3x2.Invert(WorldMatrix, out Matrix3x2 inv) ? inv : Matrix3x2.Identity;

    /// <summary>World position of the node's origin.</summary>
    public Vector2 Position
    {
        get => WorldMatrix.Translation;
        set
        {
            if (Parent is null)
            {
                LocalPosition = value;
                return;
            }
            LocalPosition = Vector2.Transform(value, Parent.WorldToLocalMatrix);
        }
    }

    /// <summary>World rotation in degrees: the sum of local rotations up the chain.</summary>
    public float Rotation
    {
        get => Parent is null ? _localRotation : _localRotation + Parent.Rotation;
        set => LocalRotation = Parent is null ? value : value - Parent.Rotation;
    }

    /// <summary>Product of local scales up the chain (ignores skew from rotated non-uniform parents).</summary>
    public Vector2 LossyScale => Parent is null ? _localScale : _localScale * Parent.LossyScale;

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, WorldMatrix);
    public Vector2 InverseTransformPoint(Vector2 world) => Vector2.Transform(world, WorldToLocalMatrix);

    internal void ForceWorldDirty()
    {
        _worldDirty = false;
        MarkWorldDirty();
    }

    // A dirty node's descendants are all dirty too (a node only becomes clean through its parent), so the
    // walk stops at the first node already marked.
    internal void MarkWorldDirty()
    {
        if (_worldDirty)
        {
            return;
        }
        _worldDirty = true;
        for (int i = 0; i < _children.Count; i++)
        {
            _children[i].MarkWorldDirty();
        }
    }
}
