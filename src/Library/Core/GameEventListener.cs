using Paintleap.Engine;

namespace Nimbo.Core;

/// <summary>Receives the raises of a <see cref="GameEvent"/> while enabled and hands each payload to <see cref="Action"/>.</summary>
public sealed class GameEventListener : Behaviour
{
    private GameEvent? e;

    /// <summary>The event listened to. Changing it while listening moves the registration to the new event.</summary>
    public GameEvent? Event
    {
        get => e;
        set
        {
            if (e == value)
            {
                return;
            }

            e?.UnregisterListener(this);
            e = value;
            if (IsActiveAndEnabled)
            {
                e?.RegisterListener(this);
            }
        }
    }

    public Action<IReadOnlyDictionary<string, object?>>? Action { get; set; }

    public void OnEventRaised(IReadOnlyDictionary<string, object?> payload) => Action?.Invoke(payload);

    protected override void OnEnabled() => e?.RegisterListener(this);

    protected override void OnStart() => e?.RegisterListener(this);

    protected override void OnDisabled() => e?.UnregisterListener(this);
}
