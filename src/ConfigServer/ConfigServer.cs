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

    /// <summary>The field test's split, or null when every player gets the folder's documents.</summary>
    public CohortSplit? Split { get; private init; }

    /// <summary>
    /// Starts serving <paramref name="folder"/> on 127.0.0.1:<paramref name="port"/> (0 picks a free port).
    /// With a <paramref name="split"/>, a request carrying an install id is served from its cohort's
    /// folder, and what that folder lacks (the house-ad pictures, say) from <paramref name="folder"/>.
    /// </summary>
    public static ConfigServer Start(string folder, int port, CohortSplit? split = null)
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
        StaticFileOptions Files(string from) => new()
        {
            FileProvider = new PhysicalFileProvider(from),
            ContentTypeProvider = types,
            ServeUnknownFileTypes = false,
        };
        if (split != null)
        {
            const string CohortItem = "cohort";
            app.Use((context, next) =>
            {
                var cohort = split.CohortOf(context.Request.Headers[CohortSplit.InstallIdHeader].FirstOrDefault());
                if (cohort != null)
                {
                    context.Items[CohortItem] = cohort;
                    context.Response.Headers[CohortSplit.CohortHeader] = cohort.Name;
                }
                return next(context);
            });
            foreach (var cohort in split.Cohorts)
            {
                // A file the cohort's folder lacks falls through to the main folder below.
                app.UseWhen(context => ReferenceEquals(context.Items[CohortItem], cohort), branch => branch.UseStaticFiles(Files(cohort.Folder)));
            }
        }
        app.UseStaticFiles(Files(root));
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
        return new ConfigServer(app, root, bound) { Split = split };
    }

    public void Dispose() => DisposeAsync().AsTask().GetAwaiter().GetResult();

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync().ConfigureAwait(false);
        await _app.DisposeAsync().ConfigureAwait(false);
    }
}
