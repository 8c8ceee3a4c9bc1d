using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Platform.Ads;

/// <summary>
/// A made-up advertiser of the simulated networks' test creatives: its name, its lines, its call to action
/// and its colours. <see cref="Id"/> names its pictures (<see cref="AdCreatives"/>).
/// </summary>
public sealed record AdProduct(string Id, string Name, string Headline, string Body, string Social, string CallToAction, Color Primary, Color Secondary)
{
    /// <summary>Up to two capitals of the name, for a picture that could not be read.</summary>
    public string Initials
    {
        get
        {
            var words = Name.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            return words.Length switch
            {
                0 => "?",
                1 => words[0][..1].ToUpperInvariant(),
                _ => string.Concat(words[0][..1], words[1][..1]).ToUpperInvariant(),
            };
        }
    }
}
