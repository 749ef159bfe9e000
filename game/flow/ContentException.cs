namespace Quietfoot.Game;

/// <summary>
/// A table shipped under content/ is missing or wrong. The message names the resource path, the file when
/// there is one, and what is wrong, so that the fix is obvious from the log line alone.
/// </summary>
public sealed class ContentException : Exception
{
    public ContentException(string resourcePath, string? file, string problem, Exception? inner = null)
        : base(Describe(resourcePath, file, problem), inner)
    {
        ResourcePath = resourcePath;
        File = file;
        Problem = problem;
    }

    /// <summary>The resource path of the table, e.g. "Configs/agent".</summary>
    public string ResourcePath { get; }

    /// <summary>The file behind the resource path, or null when there is none.</summary>
    public string? File { get; }

    public string Problem { get; }

    static string Describe(string resourcePath, string? file, string problem) =>
        file == null ? $"{resourcePath}: {problem}" : $"{resourcePath} ({file}): {problem}";
}
