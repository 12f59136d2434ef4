// Serves a game-data document to the game over HTTPS on this machine, for live tuning:
//   gamedata-server [--folder DIR] [--port N] [--delay SECONDS]
// The folder holds gamedata.json (the document, reloaded whenever it changes) and the certificates the server
// makes on its first run; point the game at it with --gamedata-origin https://127.0.0.1:PORT --gamedata-ca DIR/ca.crt.
using System.CommandLine;
using Paintleap.Tools.GameDataServer;

var folder = new Option<DirectoryInfo>("--folder")
{
    Description = "Folder with gamedata.json; the certificates are kept beside it",
    DefaultValueFactory = _ => new DirectoryInfo("gamedata-server"),
    HelpName = "DIR",
};
var port = new Option<int>("--port")
{
    Description = $"Loopback port to listen on; 0 picks a free one (default {GameDataServerHost.DefaultPort})",
    DefaultValueFactory = _ => GameDataServerHost.DefaultPort,
    HelpName = "N",
};
port.Validators.Add(result =>
{
    if (result.GetValueOrDefault<int>() is < 0 or > 65535)
    {
        result.AddError("--port must be between 0 and 65535");
    }
});

var delay = new Option<double>("--delay")
{
    Description = "Seconds each answer waits before it goes out, to try the game on a slow network (default 0)",
    HelpName = "SECONDS",
};
delay.Validators.Add(result =>
{
    if (result.GetValueOrDefault<double>() is < 0 or > 600 or double.NaN)
    {
        result.AddError("--delay takes 0 to 600 seconds");
    }
});

var root = new RootCommand("Serves /Prod/gamedata from a folder's gamedata.json over HTTPS on loopback, for live tuning.") { folder, port, delay };
root.SetAction(async (parsed, cancellation) =>
{
    await using var host = await GameDataServerHost.StartAsync(new GameDataServerOptions
    {
        Folder = parsed.GetValue(folder)!.FullName,
        Port = parsed.GetValue(port),
        Delay = TimeSpan.FromSeconds(parsed.GetValue(delay)),
    }, cancellation);
    Console.WriteLine($"Serving {host.DocumentFile}{(File.Exists(host.DocumentFile) ? "" : " (not there yet: create it)")}");
    Console.WriteLine($"Listening on {host.Origin}{GameDataServerHost.Route}");
    Console.WriteLine($"Start the game with: --gamedata-origin {host.Origin} --gamedata-ca {host.AuthorityFile}");
    try
    {
        await host.WaitForShutdownAsync(cancellation);
    }
    catch (OperationCanceledException)
    {
        // Ctrl+C.
    }

    return 0;
});
return await root.Parse(args).InvokeAsync();
