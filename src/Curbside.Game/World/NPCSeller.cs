namespace Curbside.Game.World;

using Curbside.Game.Cars;
using Curbside.Game.Content.Models;
using Curbside.Platform.Animation;
using Curbside.Platform.Core;
using Curbside.Platform.Physics;

/// <summary>A seller in the neighbourhood, standing or sitting beside the car it offers.</summary>
public sealed class NPCSeller : NPC
{
    private CarDetail? _carDetail;
    private Animator? _animator;
    private EmptyLocation? _emptyLocation;

    public CarDetail? CarDetail => _carDetail;

    public EmptyLocation? EmptyLocation => _emptyLocation;

    /// <summary>Called once the seller, its car and its chair stand at their spot.</summary>
    public void Setup(CarDetail carDetail, EmptyLocation emptyLocation, bool canSit)
    {
        _animator = GetComponent<Animator>();
        if (canSit && _animator.Exists())
        {
            _animator.SetTrigger("Sitting");
            // Seated, the body reaches forward over the chair: the contact volume goes with it.
            if (GetComponent<CapsuleCollider>() is { } contact)
            {
                CharacterModels.FitContact(contact, seated: true);
            }
        }
        _carDetail = carDetail;
        _emptyLocation = emptyLocation;
    }
}
