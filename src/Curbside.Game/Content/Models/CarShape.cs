namespace Curbside.Game.Content.Models;
/// <summary>
/// The proportions of a body style, in units, for a car whose root stands on the ground with +Z forward.
/// The lower body is a box; the cabin is a frustum whose bottom and top spans along Z can differ.
/// </summary>
internal sealed record CarShape(
    float Length,
    float Width,
    float BodyBottom,
    float BodyTop,
    float CabinTop,
    float CabinRearBottom,
    float CabinFrontBottom,
    float CabinRearTop,
    float CabinFrontTop,
    float WheelRadius,
    float WheelBase,
    float Track,
    float FrontAxleOffset,
    bool HasBed)
{
    public static CarShape Of(CarBodyStyle style) => style switch
    {
        CarBodyStyle.Hatchback => new(3.9f, 1.74f, 0.3f, 0.95f, 1.5f, -1.8f, 0.65f, -1.7f, 0.05f, 0.32f, 2.45f, 0.76f, 0.05f, false),
        CarBodyStyle.Suv => new(4.6f, 1.95f, 0.5f, 1.2f, 1.9f, -2.15f, 0.95f, -2.05f, 0.3f, 0.42f, 2.8f, 0.84f, 0.1f, false),
        CarBodyStyle.Pickup => new(5.1f, 1.95f, 0.5f, 1.15f, 1.88f, -0.55f, 1.05f, -0.5f, 0.55f, 0.42f, 3.2f, 0.84f, 0.25f, true),
        CarBodyStyle.Coupe => new(4.3f, 1.84f, 0.28f, 0.85f, 1.27f, -1.25f, 0.75f, -0.65f, 0.05f, 0.34f, 2.65f, 0.8f, 0.1f, false),
        _ => new(4.45f, 1.8f, 0.3f, 0.95f, 1.45f, -1.25f, 0.95f, -0.85f, 0.4f, 0.34f, 2.7f, 0.78f, 0.1f, false),
    };

    public float HalfWidth => Width / 2f;

    public float HalfLength => Length / 2f;

    /// <summary>Z of the front and rear axles.</summary>
    public float FrontAxle => (WheelBase / 2f) + FrontAxleOffset;

    public float RearAxle => (-WheelBase / 2f) + FrontAxleOffset;
}
