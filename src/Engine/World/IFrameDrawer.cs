namespace Paintleap.Engine;

/// <summary>A backend that draws the world's render model (step 7 of the frame), plugged in by the host as <see cref="World.Drawer"/>.</summary>
public interface IFrameDrawer
{
    void Draw(World world);
}
