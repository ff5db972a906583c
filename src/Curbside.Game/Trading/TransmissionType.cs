/*
 * Tells automatic from manual gearboxes; an unset field reads as Auto, being zero.
 */
namespace Curbside.Game.Trading;

public enum TransmissionType
{
    Auto = 0,
    Manual = 1,
}
