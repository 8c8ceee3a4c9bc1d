using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.StaticFiles;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.FileProviders;
using Microsoft.Extensions.Logging;

namespace ScrapDerby.ConfigServer;

/// <summary>
/// Serves one folder's files read-only over HTTP on 127.0.0.1 only: the configuration documents and the
/// house-ad content, so the start-up works offline. Nothing outside the folder is reachable and no
/// directory listing is given.
/// </summary>
public sealed class ConfigServer : IDisposable, IAsyncDisposable
{
    private readonly WebApplication _app;

    private ConfigServer(WebApplication app, string folder, int port)
    {
        _app = app;
        Folder = folder;
        Port = port;
    }

    /// <summary>The folder being served (full path).</summary>
    public string Folder { get; }

    /// <summary>The port actually bound (the one asked for, or a free one when 0 was asked for).</summary>
    public int Port { get; }

    /// <summary>http://127.0.0.1:PORT/</summary>
    public Uri BaseAddress => new($"http://127.0.0.1:{Port}/");

    /// <summary>Starts serving <paramref name="folder"/> on 127.0.0.1:<paramref name="port"/> (0 picks a free port).</summary>
    public static ConfigServer Start(string folder, int port)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        ArgumentOutOfRangeException.ThrowIfNegative(port);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(port, IPEndPoint.MaxPort);
        var root = Path.GetFullPath(folder);
        if (!Directory.Exists(root)) throw new DirectoryNotFoundException("no folder to serve: " + root);

        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { ContentRootPath = root });
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(k => k.Listen(IPAddress.Loopback, port));
        var app = builder.Build();
        var types = new FileExtensionContentTypeProvider();
        types.Mappings[".xml"] = "text/plain; charset=utf-8";
        types.Mappings[".txt"] = "text/plain; charset=utf-8";
        app.UseStaticFiles(new StaticFileOptions
        {
            FileProvider = new PhysicalFileProvider(root),
            ContentTypeProvider = types,
            ServeUnknownFileTypes = false,
        });
        // The root answers so the game's start-up internet check can point here and work offline.
        app.MapGet("/", () => "ScrapDerby config server");
        app.StartAsync().GetAwaiter().GetResult();

        var bound = port;
        var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>();
        if (addresses != null)
        {
            foreach (var address in addresses.Addresses)
            {
                if (Uri.TryCreate(address, UriKind.Absolute, out var uri)) bound = uri.Port;
            }
        }
        return new ConfigServer(app, root, bound);
    }

    public void Dispose() => DisposeAsync().AsTask().GetAwaiter().GetResult();

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync().ConfigureAwait(false);
        await _app.DisposeAsync().ConfigureAwait(false);
    }
}
