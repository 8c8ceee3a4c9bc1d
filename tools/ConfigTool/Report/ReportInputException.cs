namespace ScrapDerby.ConfigTool.Report;

/// <summary>An input of the report that cannot be read: a folder, a store, a Parquet file or a forecast's JSON.</summary>
public sealed class ReportInputException : Exception
{
    public ReportInputException(string message)
        : base(message)
    {
    }

    public ReportInputException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
