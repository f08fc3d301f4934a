/*
 * Starts the event server: the options come from the command line, the tree and storage folder
 * from the options, and the web application from both. Data is opened before anything listens, so
 * unusable data ends the process with exit code 1, as a bad option does.
 */
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Velunka.EventServer;

if (!ServerOptions.TryParse(args, Environment.GetEnvironmentVariable, out var options, out var error))
{
    Console.Error.WriteLine($"Velunka.EventServer: {error}");
    Console.Error.WriteLine("Run with --help to see the options.");
    return 1;
}
if (options.ShowHelp)
{
    Console.WriteLine(ServerOptions.Usage);
    return 0;
}

JsonTree tree;
try
{
    tree = JsonTree.Open(options.TreeFile);
    Directory.CreateDirectory(options.StorageFolder);
}
catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
{
    // A damaged tree is never overwritten: the operator decides what to keep.
    Console.Error.WriteLine($"Velunka.EventServer: {e.Message}");
    return 1;
}

var app = EventServerApp.Build(options, tree);
await app.StartAsync();
// Read only after StartAsync, because a port given as 0 gets its real number when the server
// binds.
var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses ?? [];
foreach (string address in addresses) Console.WriteLine($"Listening on {address}");
Console.WriteLine($"Database {Path.GetFullPath(options.TreeFile)}, storage {Path.GetFullPath(options.StorageFolder)}, " +
                  (options.Token == null ? "read only (no write token)" : "writes with the token"));
await app.WaitForShutdownAsync();
return 0;
