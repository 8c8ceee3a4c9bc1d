namespace ScrapDerby.ConfigTool.Forecast;

/// <summary>A forecast input (profile, eCPM or fill file, document) the tool cannot use; the message names the file and line.</summary>
public sealed class ForecastInputException : Exception
{
    public ForecastInputException(string message)
        : base(message)
    {
    }

    public ForecastInputException(string message, Exception inner)
        : base(message, inner)
    {
    }

    public static ForecastInputException AtLine(string file, int line, string message) => new($"{file}:{line}: {message}");
}
