namespace Quietfoot.Engine;

/// <summary>A template that cannot be loaded: names the file and the JSON location of the fault.</summary>
public sealed class TemplateException : Exception
{
    public TemplateException(string file, string location, string problem, Exception? inner = null)
        : base($"{file}: {location}: {problem}", inner)
    {
        File = file;
        Location = location;
        Problem = problem;
    }

    public string File { get; }
    public string Location { get; }
    public string Problem { get; }
}

/// <summary>Thrown by value readers; the template parser adds the file and location.</summary>
public sealed class TemplateValueException(string problem) : Exception(problem);
