using System.Runtime.CompilerServices;
using System.Threading.Channels;
using Paintleap.Engine;
using Tmds.DBus.Protocol;

namespace Paintleap.Desktop.Backends.DBus;

/// <summary>
/// Shows due notifications through the desktop's notification service on the session bus, and withdraws them.
/// <para>Show and Withdraw only put a request in a queue and return: one worker on the thread pool connects (the
/// library's connect blocks its caller for tens of milliseconds) and sends the requests in order, so a
/// withdrawal never overtakes its showing and the game's frame never waits for the bus. The queue and its
/// worker are made with the first request, so that a session that shows nothing never loads the D-Bus library. The D-Bus calls have no
/// time limit of their own; each one here gets <see cref="Timeout"/>, after which the connection is dropped (a
/// late reply would otherwise stay pending for ever) and made again for the next request.</para>
/// <para>Without a session bus it logs one line and shows nothing. A failing bus or service is logged once per
/// outage, not once per request; the game never hears of it.</para>
/// </summary>
internal sealed class DesktopNotificationDisplay : INotificationDisplay, IDisposable
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(5);

    /// <summary>How long <see cref="Dispose"/> lets queued withdrawals go out before it lets go.</summary>
    public static readonly TimeSpan DisposeWait = TimeSpan.FromSeconds(2);

    // The server's own expiry for each notification (-1: the server's default).
    private const int ExpireTimeout = -1;

    private readonly string? _address;
    private readonly string _appName;
    private readonly string _desktopEntry;
    private readonly bool _autoStart;
    private readonly Lock _queueLock = new();

    // The queue and its worker, from the first request on; both stay null without a bus. Typed as object so that
    // making the display loads none of their types.
    private object? _requests;
    private Task? _worker;
    private bool _disposed;

    // The worker's own state: only it reads and writes these.
    private readonly Dictionary<int, uint> _serverIds = new();
    private DBusConnection? _connection;
    private bool _failing;

    /// <param name="busAddress">The session bus (see <see cref="SessionBus.Address"/>); null: no notifications.</param>
    /// <param name="appName">The name the desktop shows as the sender, and the summary line of a notification without a title.</param>
    /// <param name="autoStart">Whether the bus may start a notification service that is not running yet (the desktop's way); tests turn it off.</param>
    public DesktopNotificationDisplay(string? busAddress, string appName = "Paintleap", TimeSpan? timeout = null, bool autoStart = true)
    {
        _address = busAddress;
        _appName = appName;
        _desktopEntry = appName.ToLowerInvariant();
        Timeout = timeout ?? DefaultTimeout;
        _autoStart = autoStart;
        if (busAddress is null)
        {
            Log.Info("Desktop notifications are off: there is no session bus (DBUS_SESSION_BUS_ADDRESS is not set)");
        }
    }

    /// <summary>The longest any one bus operation may take.</summary>
    public TimeSpan Timeout { get; }

    public bool HasBus => _address is not null;

    public void Show(int id, LocalNotification notification, NotificationChannel channel) =>
        Queue(new Request(id, notification, channel));

    public void Withdraw(int id) => Queue(new Request(id, null, null));

    /// <summary>Lets the queued requests (withdrawals at the game's end) go out for a short while, then closes the connection.</summary>
    public void Dispose()
    {
        Task? worker;
        lock (_queueLock)
        {
            if (_disposed)
            {
                return;
            }

            _disposed = true;
            worker = _worker;
        }

        if (worker is not null)
        {
            CompleteQueue();
            worker.Wait(DisposeWait);
            DropConnection();
        }
    }

    private void Queue(Request request)
    {
        if (_address is null)
        {
            return;
        }

        lock (_queueLock)
        {
            if (_disposed)
            {
                return;
            }

            if (_worker is null)
            {
                _requests = Channel.CreateUnbounded<Request>(new UnboundedChannelOptions { SingleReader = true });
                _worker = Task.Run(WorkAsync);
            }

            ((Channel<Request>)_requests!).Writer.TryWrite(request);
        }
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void CompleteQueue() => ((Channel<Request>)_requests!).Writer.TryComplete();

    private async Task WorkAsync()
    {
        var requests = (Channel<Request>)_requests!;
        await foreach (var request in requests.Reader.ReadAllAsync().ConfigureAwait(false))
        {
            try
            {
                var reachedTheBus = request.Notification is { } notification
                    ? await ShowAsync(request.Id, notification, request.Channel!).ConfigureAwait(false)
                    : await WithdrawAsync(request.Id).ConfigureAwait(false);

                // Only an answer from the bus ends an outage; a request with nothing to send says nothing about it.
                if (reachedTheBus)
                {
                    _failing = false;
                }
            }
            catch (Exception error)
            {
                Report(error, request);
            }
        }
    }

    private async Task<bool> ShowAsync(int id, LocalNotification notification, NotificationChannel channel)
    {
        var service = await ServiceAsync().ConfigureAwait(false);
        var hints = new Dictionary<string, VariantValue>
        {
            ["urgency"] = VariantValue.Byte(Urgency(channel.Importance)),
            ["desktop-entry"] = VariantValue.String(_desktopEntry),
        };
        if (!string.IsNullOrEmpty(notification.LargeIcon))
        {
            hints["image-path"] = VariantValue.String(notification.LargeIcon);
        }

        var summary = string.IsNullOrEmpty(notification.Title) ? _appName : notification.Title;
        var serverId = await Limited(service.NotifyAsync(_appName, notification.SmallIcon, summary, notification.Text, hints, ExpireTimeout)).ConfigureAwait(false);
        _serverIds[id] = serverId;
        return true;
    }

    private async Task<bool> WithdrawAsync(int id)
    {
        // Not known: never shown (no bus then, or its Notify failed), or already withdrawn.
        if (!_serverIds.Remove(id, out var serverId))
        {
            return false;
        }

        var service = await ServiceAsync().ConfigureAwait(false);
        try
        {
            await Limited(service.CloseNotificationAsync(serverId)).ConfigureAwait(false);
        }
        catch (DBusErrorReplyException)
        {
            // The player has closed it already, or the server has let it expire: nothing left to withdraw.
        }

        return true;
    }

    private async Task<FreedesktopNotifications> ServiceAsync()
    {
        if (_connection is null)
        {
            var connection = new DBusConnection(_address!);
            try
            {
                await Limited(connection.ConnectAsync().AsTask()).ConfigureAwait(false);
            }
            catch
            {
                connection.Dispose();
                throw;
            }

            _connection = connection;
        }

        return new FreedesktopNotifications(_connection, _autoStart ? MessageFlags.None : MessageFlags.NoAutoStart);
    }

    private async Task Limited(Task call)
    {
        try
        {
            await call.WaitAsync(Timeout).ConfigureAwait(false);
        }
        catch (Exception error) when (error is TimeoutException or DBusConnectionException or ObjectDisposedException)
        {
            DropConnection();
            throw;
        }
    }

    private async Task<T> Limited<T>(Task<T> call)
    {
        await Limited((Task)call).ConfigureAwait(false);
        return await call.ConfigureAwait(false);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void DropConnection()
    {
        _connection?.Dispose();
        _connection = null;

        // Ids from the old connection's server may still be valid (the same daemon), so they are kept.
    }

    private void Report(Exception error, Request request)
    {
        if (_failing)
        {
            return;
        }

        _failing = true;
        var what = request.Notification is null ? "withdrawn" : "shown";
        var why = error switch
        {
            TimeoutException => $"the session bus did not answer within {Timeout.TotalSeconds:0.#} s",
            DBusErrorReplyException reply => $"{reply.ErrorName}: {reply.ErrorMessage}",
            _ => $"{error.GetType().Name}: {error.Message}",
        };
        Log.Warning($"Desktop notification {request.Id} not {what}: {why} (further failures are not logged until one goes through)");
    }

    private static byte Urgency(NotificationImportance importance) => importance >= NotificationImportance.Default ? (byte)1 : (byte)0;

    /// <summary>A notification to show, or (without one) the id to withdraw.</summary>
    private sealed record Request(int Id, LocalNotification? Notification, NotificationChannel? Channel);
}
