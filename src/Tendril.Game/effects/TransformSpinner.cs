namespace Tendril.Game.Effects;

/// <summary>Spins its node about an axis at a steady number of degrees a second (decoration).</summary>
public sealed class TransformSpinner : Component
{
    private float _speed = 20f;
    private Vector3 _direction = Vector3.UnitY;
    private Space _space = Space.Self;

    /// <summary>Degrees a second.</summary>
    public float Speed
    {
        get => _speed;
        init => _speed = value;
    }

    /// <summary>The axis, scaling the speed per Euler component.</summary>
    public Vector3 Direction
    {
        get => _direction;
        init => _direction = value;
    }

    /// <summary>The node's own axes (the default) or the world's.</summary>
    public Space Space
    {
        get => _space;
        init => _space = value;
    }

    protected override void Update() => Transform.Rotate(_direction * (_speed * Time.DeltaTime), _space);
}
