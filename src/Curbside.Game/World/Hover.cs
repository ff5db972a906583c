namespace Curbside.Game.World;

using System.Numerics;
using Curbside.Platform.Core;
using Curbside.Platform.Timing;

/// <summary>Makes a marker catch the eye: it bobs up and down about where it was placed and turns slowly.</summary>
public sealed class Hover : Behaviour
{
    public float amplitude = 0.25f;
    public float cyclesPerSecond = 0.6f;
    public float degreesPerSecond = 90f;

    private Vector3 _rest;
    private float _phase;

    protected override void Start() => _rest = Transform.LocalPosition;

    protected override void Update()
    {
        _phase = (_phase + (Time.DeltaTime * cyclesPerSecond * MathF.Tau)) % MathF.Tau;
        Transform.LocalPosition = _rest + new Vector3(0f, amplitude * MathF.Sin(_phase), 0f);
        Transform.Rotate(new Vector3(0f, degreesPerSecond * Time.DeltaTime, 0f));
    }
}
