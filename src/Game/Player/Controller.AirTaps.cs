namespace Paintleap.Gameplay;

public sealed partial class Controller
{
    private bool landedSinceJump = true;
    private bool tappedInTheAir;

    /// <summary>
    /// The leap going on (or the one that ended on the floor) took a tap while the character was in the air:
    /// the relaunch that carries a new player past the blocks. Cleared by a landing on anything but the floor.
    /// </summary>
    public bool TappedInTheAir => tappedInTheAir;

    private void NoteJump()
    {
        if (hasJumped && !landedSinceJump)
        {
            tappedInTheAir = true;
        }

        landedSinceJump = false;
    }

    private void NoteTouchDown(bool onFloor)
    {
        if (!onFloor)
        {
            landedSinceJump = true;
            tappedInTheAir = false;
        }
    }
}
