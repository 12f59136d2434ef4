namespace Paintleap.Gameplay;

public sealed partial class Controller
{
    private bool landedSinceJump = true;
    private bool tappedInTheAir;

    /// <summary>
    /// A tap since the character last leapt from something it had landed on came while it was in the air: the
    /// relaunch that carries a new player past the blocks, or into the side of one and down to the floor. Set by
    /// that tap, cleared by the next tap made after a touch-down.
    /// </summary>
    public bool TappedInTheAir => tappedInTheAir;

    private void NoteJump()
    {
        tappedInTheAir = hasJumped && !landedSinceJump;
        landedSinceJump = false;
    }

    private void NoteTouchDown(bool onFloor)
    {
        if (!onFloor)
        {
            landedSinceJump = true;
        }
    }
}
