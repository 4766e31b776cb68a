namespace Tarnel.LocalServer;

/// <summary>
/// Serves the built content (master tables, packed files, sound) read-only under "content/". Every segment
/// of the requested path must be a plain file name; anything else, or a file that is not there, is 404.
/// </summary>
internal sealed class ContentFiles
{
    public const string Prefix = "content/";

    private readonly string root;
    private readonly ContentTraffic? traffic;

    public ContentFiles(string root, ContentTraffic? traffic = null)
    {
        this.root = Path.GetFullPath(root);
        this.traffic = traffic;
    }

    public IResult Get(string? path)
    {
        string? file = Resolve(path);
        return file is null ? Results.NotFound() : Results.File(file, "application/octet-stream");
    }

    /// <summary>Serves a file as <see cref="Get"/> does, counting the request and applying an injected fault that matches it.</summary>
    public async Task Serve(HttpContext context, string? path)
    {
        if (traffic is null)
        {
            await Get(path).ExecuteAsync(context);
            return;
        }
        ContentFault? fault = traffic.Begin(path ?? "");
        try
        {
            await ContentFaults.Apply(context, fault, Resolve(path), () => Get(path));
        }
        finally
        {
            traffic.End();
        }
    }

    /// <summary>The full path of a served file, or null when the path is not plain or names no file.</summary>
    internal string? Resolve(string? path)
    {
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }
        string[] segments = path.Split('/');
        foreach (string segment in segments)
        {
            if (!IsPlainName(segment))
            {
                return null;
            }
        }
        string full = Path.GetFullPath(Path.Combine([this.root, .. segments]));
        return full.StartsWith(this.root + Path.DirectorySeparatorChar, StringComparison.Ordinal) && File.Exists(full) ? full : null;
    }

    private static bool IsPlainName(string name)
    {
        if (name.Length is 0 or > 255 || name is "." or ".." || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
        {
            return false;
        }
        foreach (char ch in name)
        {
            if (ch is '\\' or ':' || char.IsControl(ch))
            {
                return false;
            }
        }
        return true;
    }
}
