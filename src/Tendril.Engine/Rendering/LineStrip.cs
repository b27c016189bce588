using System.Numerics;
using Tendril.Engine.Tweening;

namespace Tendril.Engine.Rendering;

/// <summary>
/// A polyline drawn as a round tube (tentacles, beams). Points are world positions, or positions in the
/// object's frame when <see cref="UseWorldSpace"/> is false. Width and colour run from the first point
/// (t = 0) to the last (t = 1), with t measured by point index. Writing the points every frame allocates
/// nothing once the buffer has grown to the point count.
/// </summary>
public sealed class LineStrip : Component, IColorTarget, IAlphaTarget
{
    private Vector3[] _points = new Vector3[2];
    private int _count = 2;

    public bool UseWorldSpace { get; set; } = true;

    public int PositionCount
    {
        get => _count;
        set
        {
            var count = Math.Max(value, 0);
            if (count > _points.Length)
                Array.Resize(ref _points, Math.Max(count, _points.Length * 2));
            _count = count;
        }
    }

    /// <summary>The current points, valid until the next change of <see cref="PositionCount"/>.</summary>
    public ReadOnlySpan<Vector3> Positions => _points.AsSpan(0, _count);

    public float StartWidth { get; set; } = 0.1f;

    public float EndWidth { get; set; } = 0.1f;

    /// <summary>When set, the width along the strip is this curve (times <see cref="WidthMultiplier"/>) instead of start to end.</summary>
    public WidthCurve? WidthCurve { get; set; }

    public float WidthMultiplier { get; set; } = 1f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    /// <summary>Sides of the tube's cross-section (the renderer clamps it to what it supports).</summary>
    public int Sides { get; set; } = 8;

    /// <summary>Close the tube's ends with half spheres.</summary>
    public bool RoundCaps { get; set; } = true;

    public bool Visible { get; set; } = true;

    /// <summary>Reads the start colour; writing sets both ends.</summary>
    public Color Color
    {
        get => StartColor;
        set
        {
            StartColor = value;
            EndColor = value;
        }
    }

    public float Alpha
    {
        get => StartColor.A;
        set
        {
            StartColor = StartColor.WithAlpha(value);
            EndColor = EndColor.WithAlpha(value);
        }
    }

    public Vector3 GetPosition(int index) => _points[CheckIndex(index)];

    public void SetPosition(int index, Vector3 position) => _points[CheckIndex(index)] = position;

    /// <summary>Sets the point count and every point at once.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        PositionCount = positions.Length;
        positions.CopyTo(_points);
    }

    /// <summary>A point in world space, whatever space the strip keeps its points in.</summary>
    public Vector3 GetWorldPosition(int index)
    {
        var p = _points[CheckIndex(index)];
        return UseWorldSpace ? p : Transform.TransformPoint(p);
    }

    /// <summary>Width at t in [0, 1] along the strip.</summary>
    public float WidthAt(float t)
    {
        t = Mathf.Clamp01(t);
        var w = WidthCurve?.Evaluate(t) ?? StartWidth + (EndWidth - StartWidth) * t;
        return MathF.Max(w * WidthMultiplier, 0f);
    }

    public Color ColorAt(float t) => Color.Lerp(StartColor, EndColor, t);

    /// <summary>Where point <paramref name="index"/> sits along the strip, in [0, 1].</summary>
    public float ParameterOf(int index) => _count <= 1 ? 0f : Mathf.Clamp01(index / (float)(_count - 1));

    /// <summary>Summed length of the segments, in the strip's own space.</summary>
    public float Length
    {
        get
        {
            var length = 0f;
            for (var i = 1; i < _count; i++)
                length += Vector3.Distance(_points[i - 1], _points[i]);
            return length;
        }
    }

    protected override void OnEnable() => Host.GetSystem<RenderWorld>().Lines.Add(this);

    protected override void OnDisable() => Host.GetSystem<RenderWorld>().Lines.Remove(this);

    private int CheckIndex(int index)
    {
        if ((uint)index >= (uint)_count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The line strip has {_count} points.");
        return index;
    }
}
