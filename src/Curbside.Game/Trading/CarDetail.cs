/*
 * Holds the values the buy panel shows for one car.
 */
using Curbside.Platform;

namespace Curbside.Game.Trading;

/// <summary>One car of the catalogue.</summary>
public sealed class CarDetail
{
    public string? company;
    public string? name;
    public int year;
    public int distanceDriven;
    public TransmissionType transmissionType;
    public Color currentColor;
    /// <summary>
    /// Currency exactly equal to this still buys the car.
    /// </summary>
    public int askingPrice;
}
