namespace Tamo.Engine.Kits.ThirdPerson;

/// <summary>How fast a character goes when free to move, and how quickly it gets there and turns.</summary>
public sealed class FreeMovementSpeed
{
    public float walkSpeed = 1.5f;

    public float runningSpeed = 3f;

    public float sprintSpeed = 4.5f;

    public float crouchSpeed = 1f;

    /// <summary>Per second: the share of the gap to the target speed closed each step is this times the step.</summary>
    public float movementSmoothing = 6f;

    /// <summary>Degrees per second the character turns toward where it is going.</summary>
    public float rotationSpeed = 720f;
}
