/*
 * Turns one line of profile text into an object that can be sampled. Parse reads the first word,
 * checks the number of arguments and builds one of the nested records, which keep the parsed
 * parameters. Callers then draw through Sample, or through SampleCount when they need a whole
 * number. The records hold no random state: all randomness comes from the Random passed in, so the
 * same seed and the same order of calls repeat the same values.
 */
using System.Globalization;

namespace ScrapDerby.ConfigTool.Forecast;

/// <summary>
/// A distribution of one player behaviour: a constant, <c>uniform A B</c>, <c>poisson M</c>,
/// <c>normal M SD</c> (cut at 0), <c>exponential M</c> or <c>choice V:W V:W ...</c> (values with weights).
/// A count draws whole numbers (uniform inclusive of both ends, the others rounded); nothing is negative.
/// </summary>
public abstract record Distribution
{
    public abstract double Mean { get; }

    /// <summary>
    /// Kinds consume the generator differently: a constant draws nothing, normal draws two numbers,
    /// and poisson a varying amount. Swapping one kind for another therefore shifts all later draws
    /// from a shared Random.
    /// </summary>
    public abstract double Sample(Random random);

    /// <summary>
    /// Rounds halves up, so 2.5 gives 3 where the default rounding would give 2. The clamp comes
    /// before the cast because a double beyond the int range has no usable int value.
    /// </summary>
    public int SampleCount(Random random) => (int)Math.Min(int.MaxValue, Math.Max(0, Math.Round(Sample(random), MidpointRounding.AwayFromZero)));

    /// <summary>Reads the text after "key =". Throws <see cref="FormatException"/> with a message fit for the maker.</summary>
    public static Distribution Parse(string text, bool whole)
    {
        var w = text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (w.Length == 0) throw new FormatException("no distribution given");
        // The flag for whole numbers matters only to uniform and choice; the other kinds accept
        // fractions and leave the rounding to SampleCount.
        switch (w[0])
        {
            case "fixed":
                Arity(w, 2, "fixed VALUE");
                return new Constant(Number(w[1]));
            case "uniform":
                Arity(w, 3, "uniform LOW HIGH");
                double low = Number(w[1]), high = Number(w[2]);
                if (high < low) throw new FormatException($"uniform {w[1]} {w[2]}: the high end is below the low end");
                // Fractional ends are refused rather than cut, because the casts below would
                // silently turn 1.5 into 1.
                if (whole && (low != Math.Floor(low) || high != Math.Floor(high))) throw new FormatException("uniform: a count takes whole ends");
                return whole ? new UniformWhole((int)low, (int)high) : new Uniform(low, high);
            case "poisson":
                Arity(w, 2, "poisson MEAN");
                double mean = Number(w[1]);
                if (mean > 1000) throw new FormatException("poisson: a mean above 1000 is no session count");
                return new Poisson(mean);
            case "normal":
                Arity(w, 3, "normal MEAN SD");
                return new Normal(Number(w[1]), Number(w[2]));
            case "exponential":
                Arity(w, 2, "exponential MEAN");
                return new Exponential(Number(w[1]));
            case "choice":
                return ParseChoice(w, whole);
            default:
                // A bare number is shorthand for fixed. TryParse only decides whether the word is
                // numeric; Number then parses it again to reject negative and non-finite values
                // with its own message.
                if (w.Length == 1 && double.TryParse(w[0], NumberStyles.Float, CultureInfo.InvariantCulture, out _)) return new Constant(Number(w[0]));
                throw new FormatException($"unknown distribution '{w[0]}' (a number, fixed, uniform, poisson, normal, exponential, choice)");
        }
    }

    /// <summary>
    /// Word i of the text fills slot i - 1 of both arrays, so a value and its weight share an index
    /// and the arrays have equal length.
    /// </summary>
    private static Distribution ParseChoice(string[] w, bool whole)
    {
        if (w.Length < 2) throw new FormatException("usage: choice VALUE:WEIGHT VALUE:WEIGHT ...");
        var values = new double[w.Length - 1];
        var weights = new double[w.Length - 1];
        for (int i = 1; i < w.Length; i++)
        {
            int colon = w[i].IndexOf(':');
            // Rejects a missing colon (-1) and an empty value (0). An empty weight gets past this
            // and fails in Number.
            if (colon <= 0) throw new FormatException($"choice: '{w[i]}' is not VALUE:WEIGHT");
            values[i - 1] = Number(w[i][..colon]);
            weights[i - 1] = Number(w[i][(colon + 1)..]);
            if (whole && values[i - 1] != Math.Floor(values[i - 1])) throw new FormatException($"choice: a count takes whole values, not {w[i][..colon]}");
        }
        // Weights cannot be negative here, so this catches the case where they are all zero, which
        // would make Mean divide zero by zero.
        if (weights.Sum() <= 0) throw new FormatException("choice: the weights add up to nothing");
        return new Choice(values, weights);
    }

    private static void Arity(string[] w, int n, string usage)
    {
        if (w.Length != n) throw new FormatException("usage: " + usage);
    }

    /// <summary>
    /// Parses with the invariant culture, so the decimal sign is a point on every machine. The
    /// finite check is needed because TryParse also accepts NaN and infinity.
    /// </summary>
    private static double Number(string s)
    {
        if (!double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) || !double.IsFinite(v))
            throw new FormatException($"'{s}' is not a number");
        if (v < 0) throw new FormatException($"{s} is negative; counts, seconds and weights are not");
        return v;
    }

    public sealed record Constant(double Value) : Distribution
    {
        public override double Mean => Value;

        public override double Sample(Random random) => Value;
    }

    public sealed record Uniform(double Low, double High) : Distribution
    {
        public override double Mean => (Low + High) / 2;

        public override double Sample(Random random) => Low + random.NextDouble() * (High - Low);
    }

    public sealed record UniformWhole(int Low, int High) : Distribution
    {
        public override double Mean => (Low + High) / 2.0;

        /// <summary>
        /// Next excludes its upper bound, hence the + 1: 2 to 4 yields 2, 3 or 4.
        /// </summary>
        public override double Sample(Random random) => random.Next(Low, High + 1);
    }

    public sealed record Poisson(double Lambda) : Distribution
    {
        public override double Mean => Lambda;

        /// <summary>Knuth's product of uniforms; the means of a session profile are small.</summary>
        public override double Sample(Random random)
        {
            // With a mean of 1 the limit is about 0.368. Draws of 0.8, 0.5 and 0.5 give products
            // 0.8, 0.4 and 0.2; two of them exceed the limit, so the result is 2. A mean of 0 sets
            // the limit to 1, which no draw exceeds, and gives 0.
            double limit = Math.Exp(-Lambda), product = random.NextDouble();
            int k = 0;
            while (product > limit)
            {
                k++;
                product *= random.NextDouble();
            }
            return k;
        }
    }

    public sealed record Normal(double MeanValue, double Deviation) : Distribution
    {
        public override double Mean => MeanValue;

        public override double Sample(Random random)
        {
            // Box-Muller; 1 - u keeps the logarithm away from 0.
            double u = 1.0 - random.NextDouble(), v = random.NextDouble();
            return Math.Max(0, MeanValue + Deviation * Math.Sqrt(-2 * Math.Log(u)) * Math.Cos(2 * Math.PI * v));
        }
    }

    public sealed record Exponential(double MeanValue) : Distribution
    {
        public override double Mean => MeanValue;

        /// <summary>
        /// Inverts the distribution function: a draw of 0.5 with mean 10 gives about 6.93.
        /// Subtracting from 1 keeps the argument above 0, since NextDouble can return 0 but not 1.
        /// </summary>
        public override double Sample(Random random) => -MeanValue * Math.Log(1.0 - random.NextDouble());
    }

    public sealed record Choice(double[] Values, double[] Weights) : Distribution
    {
        /// <summary>
        /// Dividing by the total lets weights be on any scale: 1:1 and 3:3 give (1 + 9) / 4 = 2.5.
        /// </summary>
        public override double Mean
        {
            get
            {
                double sum = 0, total = 0;
                for (int i = 0; i < Values.Length; i++)
                {
                    sum += Values[i] * Weights[i];
                    total += Weights[i];
                }
                return sum / total;
            }
        }

        /// <summary>
        /// Walks the weights until the pick is used up. With weights 1 and 3 a draw of 0.5 makes
        /// the pick 2; subtracting 1 leaves 1, subtracting 3 leaves -2, so the second value is
        /// returned.
        /// </summary>
        public override double Sample(Random random)
        {
            double total = 0;
            foreach (var w in Weights) total += w;
            double pick = random.NextDouble() * total;
            for (int i = 0; i < Values.Length; i++)
            {
                pick -= Weights[i];
                if (pick < 0) return Values[i];
            }
            // Reached only if rounding in the subtractions leaves the pick at 0 or just above
            // after the last weight.
            return Values[^1];
        }
    }
}
