using ScrapDerby.Platform.Ads;

namespace ScrapDerby.ConfigTool.Forecast;

/// <summary>A fill file in the format of the game's fill settings, read for the forecast.</summary>
public static class FillFile
{
    /// <summary>The fill rules of a fill file, each line checked on its own so an error names its line.</summary>
    public static List<FillRule> Parse(string text, string file)
    {
        var rules = new List<FillRule>();
        var lines = text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            try
            {
                rules.AddRange(FillProfileParser.ParseSettings(lines[i]));
            }
            catch (FormatException ex)
            {
                throw ForecastInputException.AtLine(file, i + 1, ex.Message);
            }
        }
        return rules;
    }
}
