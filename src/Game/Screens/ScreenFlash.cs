using Nimbo.Core;
using Paintleap.Engine;

namespace Paintleap.Gameplay;

/// <summary>
/// A white flash over the whole picture at the moment the finish line is crossed: the graphic on this object
/// (clear until then) turns white and fades back, through the library's flash.
/// </summary>
public sealed class ScreenFlash : Behaviour
{
    private Game.State? seen;

    /// <summary>Flashes shown since start (for tests).</summary>
    public int Flashes { get; private set; }

    protected override void OnFrame()
    {
        if (Singleton.Get<Game>() is not { } game)
        {
            return;
        }

        var state = game.CurrentState;
        if (state == Game.State.Victory && seen == Game.State.Playing && Get<UIGraphic>() is { } graphic)
        {
            graphic.Flash(this);
            Flashes++;
        }

        seen = state;
    }
}
