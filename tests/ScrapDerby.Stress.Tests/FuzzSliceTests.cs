/*
 * Runs short, repeatable checks of how the game reads configuration documents: 2000 mutated ones
 * through FuzzWorker, and the shapes built by WorstShapes one at a time. DocumentMutator makes a
 * document from a seed and a number, so a failing one can be made again. Process-wide state is
 * reset before and after each test, because reading depends on static members such as
 * Kovalinelocal.xmltype.
 */
using QelAdSdk;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Ui;
using ScrapDerby.Game;
using ScrapDerby.Game.Config;
using ScrapDerby.Platform.Publisher;
using ScrapDerby.Stress.Fuzz;

namespace ScrapDerby.Stress.Tests;

/// <summary>The small slice of <c>stress fuzz</c> that runs with the tests.</summary>
public sealed class FuzzSliceTests : IDisposable
{
    private readonly DocumentMutator _mutator = new(DocumentMutator.ShippedSeeds(), seed: 1, ConfigSettings.Current.MaxXmlBytes);

    public FuzzSliceTests() => Reset();

    public void Dispose() => Reset();

    private static void Reset() => ProcessState.ResetAll(typeof(GameApp).Assembly, typeof(PublisherActivity).Assembly);

    [Fact]
    public void Two_thousand_mutated_documents_are_each_read_or_refused_through_every_entry_point()
    {
        var tally = new FuzzWorker(_mutator).Run(documents: 2000, stride: 1, slice: 0);

        Assert.Equal(2000, tally.Documents);
        // Each document is read three times: 2000 x 3 = 6000.
        Assert.Equal(6000, tally.Reads);
        Assert.True(tally.Failures.Count == 0, string.Join("\n", tally.Failures.Select(f => $"{f.Entry} {f.Document}: {f.Detail}")));
        Assert.Equal(0, tally.Escaped);
        Assert.Equal(0, tally.InvariantViolations);
        // A read is either applied or ends in a reading error; nothing may fall between.
        Assert.Equal(tally.Reads, tally.Applied + tally.ReadingErrors);
        // The bounds are wide, but they fail if the mutations become so mild or so harsh that one
        // outcome almost disappears.
        Assert.InRange(tally.Applied, 500, 5500);
    }

    [Fact]
    public void A_document_is_the_same_for_a_seed_and_number_in_every_run()
    {
        var again = new DocumentMutator(DocumentMutator.ShippedSeeds(), seed: 1, ConfigSettings.Current.MaxXmlBytes);
        var other = new DocumentMutator(DocumentMutator.ShippedSeeds(), seed: 2, ConfigSettings.Current.MaxXmlBytes);
        for (var i = 0; i < 50; i++)
        {
            var a = _mutator.Make(i);
            Assert.Equal(a.PlainBytes, again.Make(i).PlainBytes);
            Assert.Equal(a.Mutations, again.Make(i).Mutations);
        }
        // One differing document of the 50 is enough; single ones may agree between seeds.
        Assert.Contains(Enumerable.Range(0, 50), i => !_mutator.Make(i).PlainBytes.SequenceEqual(other.Make(i).PlainBytes));
    }

    /// <summary>
    /// The rows are only indexes; the test builds the list again and picks by index, so both calls
    /// must give the same order.
    /// </summary>
    public static TheoryData<int> Shapes() => [.. Enumerable.Range(0, WorstShapes.From(DocumentMutator.ShippedSeeds()[0].Text, ConfigSettings.Current).Count)];

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Each_worst_shape_is_within_the_cap_and_read_or_refused_as_its_name_says(int index)
    {
        var runtime = new Runtime(new RuntimeOptions { Seed = 1 });
        var limits = ConfigSettings.Current;
        var shape = WorstShapes.From(DocumentMutator.ShippedSeeds()[0].Text, limits)[index];
        Assert.InRange(System.Text.Encoding.UTF8.GetByteCount(shape.Text), 0, limits.MaxXmlBytes);

        Kovalinelocal.xmltype = shape.Kind;
        // The expected result is taken from the size written in the shape's name, so renaming a
        // shape can change what is expected of it.
        var refusedByName = shape.Name.Contains("100,000", StringComparison.Ordinal) || shape.Name.Contains("480,000", StringComparison.Ordinal)
            || shape.Name.Contains("20,000", StringComparison.Ordinal);
        if (refusedByName)
        {
            Assert.Throws<ConfigReadException>(() => KovalineAds.temp_parsingxml(shape.Text));
        }
        else
        {
            KovalineAds.temp_parsingxml(shape.Text);
            Assert.NotEqual(XML.Local, Kovalinelocal.xmltype);
        }
        runtime.Shutdown();
    }
}
