/*
 * Builds test inputs for the configuration reader. Make turns the run's seed and a document number
 * into a random generator, picks a seed document and sends a Draft through one to three mutations
 * chosen by Apply. A Draft starts as text and moves one way to bytes; from then on Apply offers it
 * byte-level changes only. One mutation also leaves a damaged cipher text beside the plain
 * document. All choices are drawn from that one generator, so adding, removing or reordering a
 * draw or a table entry changes which document a number stands for.
 */
using System.Text;
using System.Text.RegularExpressions;
using QelAdSdk;
using ScrapDerby.Game.Config;

namespace ScrapDerby.Stress.Fuzz;

/// <summary>A seed document the fuzzer starts from and the kind it is fetched as.</summary>
public sealed record SeedDocument(string Name, string Text, XML FetchedKind);

/// <summary>
/// One mutated document: the plain text the reader gets, the bytes that are encrypted for the cipher
/// entry points (they differ from the text's UTF-8 when a mutation works on bytes), or a cipher text that
/// was damaged itself.
/// </summary>
public sealed class FuzzDocument
{
    /// <summary>
    /// The number passed to Make. Together with the run's seed it is enough to build the same
    /// document again, as long as the seed files and the size cap are the same.
    /// </summary>
    public required int Index { get; init; }

    public required SeedDocument Seed { get; init; }

    /// <summary>
    /// Names in the order the mutations were applied. A mutation that finds nothing to work on adds
    /// no name, so the list can be shorter than the number of operations drawn, or empty.
    /// </summary>
    public required IReadOnlyList<string> Mutations { get; init; }

    /// <summary>
    /// Decoded from the bytes when a mutation worked on bytes, so invalid sequences show up here as
    /// U+FFFD while PlainBytes keeps them as they are.
    /// </summary>
    public required string PlainText { get; init; }

    /// <summary>What goes through the cipher; the UTF-8 of <see cref="PlainText"/> unless a mutation chose bytes.</summary>
    public required byte[] PlainBytes { get; init; }

    /// <summary>A damaged cipher text to hand to the cipher entry points instead of encrypting <see cref="PlainBytes"/>.</summary>
    public string? CipherOverride { get; init; }

    /// <summary>
    /// Gives for example "#7 from local [truncate at 12, 3 bit flips], 12 bytes". The size is that
    /// of PlainBytes, even when a cipher override is set.
    /// </summary>
    public string Describe() => $"#{Index} from {Seed.Name} [{string.Join(", ", Mutations)}], {PlainBytes.Length} bytes";
}

/// <summary>
/// Makes hostile variants of the seed documents: byte flips, truncation, duplicated and removed elements
/// and attributes, awkward and huge values, deep nesting, DTD and entity tricks, other encodings,
/// byte-order marks, lone surrogates, namespaces, control characters, and damaged cipher texts. A document
/// depends only on the run's seed and its index, so any one can be made again.
/// </summary>
public sealed class DocumentMutator
{
    /// <summary>
    /// Group 1 is the name and group 2 the value without its quotes. The match includes the one
    /// white-space character before the name, so a whole match can be removed or repeated without
    /// gluing its neighbours together. It looks at text, not at XML structure, so the version and
    /// encoding in an XML declaration match as well; single-quoted values don't.
    /// </summary>
    private static readonly Regex AttributePattern = new("\\s([A-Za-z_][\\w.:-]*)=\"([^\"]*)\"", RegexOptions.Compiled);

    /// <summary>
    /// Inserted as they stand, without escaping, so the entity and character references reach the
    /// parser as references. No entry holds a double quote, which keeps the attribute closed and
    /// lets later mutations find it again. 2147483648 and -2147483649 lie one step outside the
    /// range of int.
    /// </summary>
    private static readonly string[] AwkwardValues =
    [
        "", " ", "-1", "0", "2147483647", "2147483648", "-2147483649", "99999999999", " +3 ", "1e3", "0x10", "٣",
        "t", "T", "n", "N", "f", "yes", "no", "true", "false", "http://h/noextension", "http://h/a.b", "/", ".", "a/b.",
        "fb,,admob", ",,,,", "fb, admob", "&amp;&lt;&gt;&quot;&apos;", "&#x10FFFF;", "&#65;", "]]>", "'", "车手",
        "\u202Eevil", "😀😀", "\u00A0", "\t\r\n", "&#x9;&#xA;",
    ];

    /// <summary>
    /// Dtd refers to these by position: entry 0 must declare the entity d and entry 4 the entity x.
    /// In entry 0 each level repeats the one before ten times, so a single reference to d expands
    /// to 10 x 10 x 10 x 10 = 10,000 characters.
    /// </summary>
    private static readonly string[] DtdPrologs =
    [
        """<!DOCTYPE Config [<!ENTITY a "aaaaaaaaaa"><!ENTITY b "&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;"><!ENTITY c "&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;"><!ENTITY d "&c;&c;&c;&c;&c;&c;&c;&c;&c;&c;">]>""",
        """<!DOCTYPE Config SYSTEM "file:///etc/passwd">""",
        """<!DOCTYPE Config PUBLIC "-//X//Y" "http://127.0.0.1:1/x.dtd">""",
        """<!DOCTYPE Config [<!ENTITY % p SYSTEM "file:///etc/hostname"> %p;]>""",
        """<!DOCTYPE Config [<!ENTITY x SYSTEM "file:///dev/zero">]>""",
        """<!DOCTYPE Config [<!ATTLIST IDs AdmobBanner CDATA "from-the-dtd">]>""",
        """<!DOCTYPE Config>""",
        """<?xml-stylesheet href="http://127.0.0.1:1/s.xsl"?>""",
    ];

    /// <summary>
    /// Each entry must start with "&lt;?xml " and end with "?&gt;", because Declaration cuts six
    /// characters from the front and two from the back to name the mutation.
    /// </summary>
    private static readonly string[] Declarations =
    [
        """<?xml version="1.0" encoding="utf-16"?>""",
        """<?xml version="1.0" encoding="ISO-8859-1"?>""",
        """<?xml version="1.0" encoding="bogus-8"?>""",
        """<?xml version="1.1"?>""",
        """<?xml version="2.0"?>""",
        """<?xml version="1.0" standalone="maybe"?>""",
        """<?xml encoding="utf-8"?>""",
    ];

    private readonly IReadOnlyList<SeedDocument> _seeds;
    private readonly int _seed;
    /// <summary>
    /// Scales the mutations that grow a document. It is a target and not a hard limit: HugeValue
    /// goes past it on purpose, and growth is counted in characters.
    /// </summary>
    private readonly int _cap;

    public DocumentMutator(IReadOnlyList<SeedDocument> seeds, int seed, int capBytes)
    {
        // Make indexes the list with a draw below its count, and an empty list has no valid index.
        // Refusing it here names the cause.
        if (seeds.Count == 0) throw new ArgumentException("no seed documents", nameof(seeds));
        _seeds = seeds;
        _seed = seed;
        _cap = capBytes;
    }

    /// <summary>The seed documents shipped beside the tool (Seeds/*.xml).</summary>
    public static IReadOnlyList<SeedDocument> ShippedSeeds()
    {
        // Read from the folder of the running program and not from the current directory, so the
        // command works from anywhere.
        var folder = Path.Combine(AppContext.BaseDirectory, "Seeds");
        // The order matters twice: Make picks a seed by position, and FuzzCommand takes the first
        // entry as the local document for its worst shapes.
        return
        [
            new("local", File.ReadAllText(Path.Combine(folder, "local.xml")), XML.Global),
            new("account", File.ReadAllText(Path.Combine(folder, "account.xml")), XML.AGlobal),
            new("global", File.ReadAllText(Path.Combine(folder, "global.xml")), XML.Global),
        ];
    }

    public FuzzDocument Make(int index)
    {
        // A fresh generator for each document means that no document depends on those made before
        // it, so worker processes can make their own without sharing state.
        var random = new Random(Mix(_seed, index));
        var seed = _seeds[random.Next(_seeds.Count)];
        var draft = new Draft(seed.Text);
        // One to three operations. Each works on the result of the one before, so an earlier
        // mutation can leave a later one with nothing to find.
        var operations = 1 + random.Next(3);
        for (var i = 0; i < operations; i++) Apply(random, draft);
        // Text is encoded, or bytes decoded, only for the form the draft doesn't have. A lone
        // surrogate stays in PlainText, but UTF-8 can't carry it, so PlainBytes gets the three
        // bytes of U+FFFD in its place.
        return new FuzzDocument
        {
            Index = index,
            Seed = seed,
            Mutations = draft.Names,
            PlainText = draft.Bytes == null ? draft.Text : Encoding.UTF8.GetString(draft.Bytes),
            PlainBytes = draft.Bytes ?? Encoding.UTF8.GetBytes(draft.Text),
            CipherOverride = draft.CipherFault,
        };
    }

    /// <summary>A seed for one document that is the same in every process (unlike <see cref="HashCode"/>).</summary>
    private static int Mix(int seed, int index)
    {
        // Packs the seed into the high 32 bits and the index into the low ones, so seed 1 and
        // index 2 give 0x0000000100000002 and no two pairs share an input. The casts through uint
        // keep a negative index from spilling into the seed's half; the warm-up in FuzzCommand
        // uses such indexes. The steps after it are the SplitMix64 mixing, which gives
        // neighbouring indexes unrelated seeds.
        var x = unchecked(((ulong)(uint)seed << 32) | (uint)index) + 0x9E3779B97F4A7C15UL;
        x = unchecked((x ^ (x >> 30)) * 0xBF58476D1CE4E5B9UL);
        x = unchecked((x ^ (x >> 27)) * 0x94D049BB133111EBUL);
        return (int)(x ^ (x >> 31));
    }

    /// <summary>A mutable document under construction: text until a mutation turns it into bytes.</summary>
    private sealed class Draft(string text)
    {
        /// <summary>
        /// Out of date once Bytes is set; Make then takes the text from the bytes.
        /// </summary>
        public string Text = text;
        public byte[]? Bytes;
        public string? CipherFault;
        public readonly List<string> Names = [];

        /// <summary>
        /// Moves the draft to the byte stage for good and returns the stored array itself, not a
        /// copy, so changes made in place are kept.
        /// </summary>
        public byte[] AsBytes() => Bytes ??= Encoding.UTF8.GetBytes(Text);
    }

    private void Apply(Random random, Draft d)
    {
        // Bytes are the last stage: once a mutation worked on bytes, the rest do too.
        if (d.Bytes != null)
        {
            ByteLevel(random, d);
            return;
        }
        // The bounds are running totals out of 1000, so a mutation's share is its bound less the
        // one before: AwkwardValue gets 220 - 120 = 100, or 10 %, and CipherFault the last 60, or
        // 6 %. Moving one bound changes the shares on both sides of it.
        var roll = random.Next(1000);
        switch (roll)
        {
            case < 120: RemoveAttributes(random, d); break;
            case < 220: AwkwardValue(random, d); break;
            case < 290: DuplicateAttribute(random, d); break;
            case < 360: DuplicateElement(random, d); break;
            case < 410: RemoveElement(random, d); break;
            case < 480: Truncate(random, d); break;
            case < 540: Dtd(random, d); break;
            case < 590: Declaration(random, d); break;
            case < 640: ByteOrderMark(random, d); break;
            case < 690: LoneSurrogate(random, d); break;
            case < 730: ControlCharacter(random, d); break;
            case < 770: Namespaces(random, d); break;
            case < 800: Markup(random, d); break;
            case < 830: DeepNesting(random, d); break;
            case < 850: HugeValue(random, d); break;
            case < 865: ManyAttributes(random, d); break;
            case < 880: LongOrderList(random, d); break;
            case < 940: ByteLevel(random, d); break;
            default: CipherFault(random, d); break;
        }
    }

    private static List<Match> Attributes(string text) => [.. AttributePattern.Matches(text).Cast<Match>()];

    /// <summary>
    /// Removes one to ten attributes, and no more than the text had at the start: with three
    /// attributes the count is 1 to 3.
    /// </summary>
    private static void RemoveAttributes(Random random, Draft d)
    {
        var attributes = Attributes(d.Text);
        if (attributes.Count == 0) return;
        var count = 1 + random.Next(Math.Min(10, attributes.Count));
        var removed = new List<string>();
        for (var i = 0; i < count; i++)
        {
            // Matched again on each pass because the removal before it shifted the positions of
            // what follows.
            attributes = Attributes(d.Text);
            if (attributes.Count == 0) break;
            var m = attributes[random.Next(attributes.Count)];
            d.Text = d.Text.Remove(m.Index, m.Length);
            removed.Add(m.Groups[1].Value);
        }
        d.Names.Add("remove " + string.Join("+", removed));
    }

    private static void AwkwardValue(Random random, Draft d)
    {
        var attributes = Attributes(d.Text);
        if (attributes.Count == 0) return;
        var m = attributes[random.Next(attributes.Count)];
        var value = AwkwardValues[random.Next(AwkwardValues.Length)];
        var group = m.Groups[2];
        // Replaces only the text between the quotes. Removing and inserting at the same index is
        // sound because nothing before that index changes.
        d.Text = d.Text.Remove(group.Index, group.Length).Insert(group.Index, value);
        d.Names.Add($"value {m.Groups[1].Value}");
    }

    private static void DuplicateAttribute(Random random, Draft d)
    {
        var attributes = Attributes(d.Text);
        if (attributes.Count == 0) return;
        var m = attributes[random.Next(attributes.Count)];
        // Puts a copy straight after the first one. Two attributes of one name in a tag are not
        // well-formed XML, so this tests the parser's refusal.
        d.Text = d.Text.Insert(m.Index + m.Length, m.Value);
        d.Names.Add("duplicate attribute " + m.Groups[1].Value);
    }

    /// <summary>
    /// Finds the first "&lt;IDs" and the first "/&gt;" after it; End is just past the "/&gt;". For
    /// a text that is only &lt;IDs a="1"/&gt; the result is (0, 12). Callers rely on End - 2 being
    /// the slash, and on -1 when there is no such pair. An IDs that already has content can give
    /// the end of a child's tag.
    /// </summary>
    private static (int Start, int End) IdsElement(string text)
    {
        var start = text.IndexOf("<IDs", StringComparison.Ordinal);
        if (start < 0) return (-1, -1);
        var end = text.IndexOf("/>", start, StringComparison.Ordinal);
        return end < 0 ? (-1, -1) : (start, end + 2);
    }

    private void DuplicateElement(Random random, Draft d)
    {
        var (start, end) = IdsElement(d.Text);
        if (start < 0) return;
        var element = d.Text[start..end];
        // One time in eight the copies are scaled to the cap, otherwise there are one to three.
        // With a cap of 1000 and an element of 100 characters the large case gives 1 to 9 copies.
        // An element longer than the cap makes the quotient 0, and the outer Max still gives one
        // copy.
        var copies = random.Next(8) == 0 ? Math.Max(1, random.Next(_cap / Math.Max(1, element.Length))) : 1 + random.Next(3);
        var sb = new StringBuilder(d.Text.Length + copies * element.Length);
        sb.Append(d.Text, 0, end);
        for (var i = 0; i < copies; i++) sb.Append('\n').Append(element);
        sb.Append(d.Text, end, d.Text.Length - end);
        d.Text = sb.ToString();
        // Counts the element that was already there, so two copies read as "IDs x3".
        d.Names.Add($"IDs x{copies + 1}");
    }

    private static void RemoveElement(Random random, Draft d)
    {
        var (start, end) = IdsElement(d.Text);
        if (start < 0) return;
        switch (random.Next(3))
        {
            case 0:
                d.Text = d.Text.Remove(start, end - start);
                d.Names.Add("remove IDs");
                break;
            case 1:
                // The 4 is the length of "<IDs"; the attributes and the end of the tag stay as
                // they were.
                d.Text = d.Text[..start] + "<Other" + d.Text[(start + 4)..];
                d.Names.Add("rename IDs");
                break;
            default:
                // Cuts from the last closing tag to the end, which leaves the root open. The name
                // is recorded even when an earlier mutation already took away all closing tags.
                var root = d.Text.LastIndexOf("</", StringComparison.Ordinal);
                if (root >= 0) d.Text = d.Text[..root];
                d.Names.Add("remove root end");
                break;
        }
    }

    private static void Truncate(Random random, Draft d)
    {
        // The + 1 makes both ends possible: position 0 leaves an empty document, and the full
        // length leaves it unchanged.
        var at = random.Next(d.Text.Length + 1);
        d.Text = d.Text[..at];
        d.Names.Add($"truncate at {at}");
    }

    private static string WithoutDeclaration(string text)
    {
        // The space after "<?xml" keeps an xml-stylesheet instruction from being taken for a
        // declaration. A declaration with no end is left in place, since there is no telling where
        // the body starts.
        if (!text.StartsWith("<?xml ", StringComparison.Ordinal)) return text;
        var end = text.IndexOf("?>", StringComparison.Ordinal);
        return end < 0 ? text : text[(end + 2)..];
    }

    private static void Dtd(Random random, Draft d)
    {
        // The two values past the end of the table choose the references handled in the else
        // branch.
        var which = random.Next(DtdPrologs.Length + 2);
        if (which < DtdPrologs.Length)
        {
            // A declaration is allowed only at the very start of a document. Left in, it would
            // stand behind the prolog and be refused before the DTD was put to the test.
            var body = WithoutDeclaration(d.Text).TrimStart();
            var reference = which is 0 or 4 ? (which == 0 ? "&d;" : "&x;") : null;
            // Puts the reference at the start of each BackFillEnabled value, so that the declared
            // entity is really used. In a text without that attribute the entity is declared but
            // not referred to.
            if (reference != null) body = body.Replace("BackFillEnabled=\"", "BackFillEnabled=\"" + reference, StringComparison.Ordinal);
            d.Text = DtdPrologs[which] + body;
            d.Names.Add($"dtd {which}");
        }
        else
        {
            var attributes = Attributes(d.Text);
            if (attributes.Count == 0) return;
            var group = attributes[random.Next(attributes.Count)].Groups[2];
            d.Text = d.Text.Insert(group.Index, which == DtdPrologs.Length ? "&undefined;" : "&#0;");
            d.Names.Add(which == DtdPrologs.Length ? "undefined entity" : "character reference 0");
        }
    }

    private static void Declaration(Random random, Draft d)
    {
        // Only the declaration changes, not the encoding: PlainBytes stays UTF-8 even under a
        // declaration that names utf-16.
        var declaration = Declarations[random.Next(Declarations.Length)];
        var body = WithoutDeclaration(d.Text);
        // Sometimes after white space or a comment, where a declaration is not allowed.
        d.Text = random.Next(4) == 0 ? "\n" + declaration + body : declaration + body;
        d.Names.Add("declaration " + declaration[6..^2]);
    }

    private static void ByteOrderMark(Random random, Draft d)
    {
        // These marks are characters in the text and pass through the UTF-8 encoding like any
        // other. ByteLevel adds marks as raw bytes.
        switch (random.Next(4))
        {
            case 0: d.Text = "\uFEFF" + d.Text; d.Names.Add("bom"); break;
            case 1: d.Text = "\uFEFF\uFEFF" + d.Text; d.Names.Add("two boms"); break;
            case 2: d.Text = d.Text.Insert(random.Next(d.Text.Length + 1), "\uFEFF"); d.Names.Add("bom inside"); break;
            default: d.Text = "\uFFFE" + d.Text; d.Names.Add("reversed bom"); break;
        }
    }

    private static void LoneSurrogate(Random random, Draft d)
    {
        var surrogate = random.Next(2) == 0 ? "\uD800" : "\uDFFF";
        var attributes = Attributes(d.Text);
        // About half the time the surrogate goes to the start of an attribute value, where the
        // reader has to deal with it as data; otherwise it can land anywhere, inside a tag or a
        // name too.
        var at = attributes.Count > 0 && random.Next(2) == 0 ? attributes[random.Next(attributes.Count)].Groups[2].Index : random.Next(d.Text.Length + 1);
        d.Text = d.Text.Insert(at, surrogate);
        d.Names.Add($"lone surrogate {(int)surrogate[0]:X4}");
    }

    private static void ControlCharacter(Random random, Draft d)
    {
        // The first five are not allowed in XML 1.0 at all. U+0085 and U+2028 are allowed there,
        // but XML 1.1 counts them as line ends.
        char[] chars = ['\u0000', '\u0001', '\u000B', '\u001F', '\uFFFF', '\u0085', '\u2028'];
        var c = chars[random.Next(chars.Length)];
        d.Text = d.Text.Insert(random.Next(d.Text.Length + 1), c.ToString());
        d.Names.Add($"control U+{(int)c:X4}");
    }

    private static void Namespaces(Random random, Draft d)
    {
        var (start, _) = IdsElement(d.Text);
        if (start < 0) return;
        switch (random.Next(4))
        {
            case 0:
                // A default namespace applies to the element but not to its unprefixed attributes,
                // so only the name of IDs changes its meaning.
                d.Text = d.Text.Insert(start + 4, " xmlns=\"urn:other\"");
                d.Names.Add("default namespace on IDs");
                break;
            case 1:
                // Later mutations search for "<IDs" and no longer find this element.
                d.Text = d.Text[..start] + "<p:IDs xmlns:p=\"urn:p\"" + d.Text[(start + 4)..];
                d.Names.Add("prefixed IDs");
                break;
            case 2:
                d.Text = d.Text.Insert(start + 4, " xmlns:q=\"urn:q\" q:AdmobBanner=\"namespaced\" q:BackFillEnabled=\"n\"");
                d.Names.Add("namespaced attributes");
                break;
            default:
                d.Text = d.Text.Insert(start + 4, " undeclared:AdmobBanner=\"x\"");
                d.Names.Add("undeclared prefix");
                break;
        }
    }

    private static void Markup(Random random, Draft d)
    {
        var (start, end) = IdsElement(d.Text);
        if (start < 0) return;
        // Some entries are well-formed content and some are not: a bare "&" and a double hyphen
        // inside a comment both break the XML rules.
        string[] inner = ["<![CDATA[ ]]> text & <more/>", "<!-- -- -->", "<?pi data?>", "<IDs AdmobBanner=\"nested\"/>", "text", "&amp;"];
        var content = inner[random.Next(inner.Length)];
        // Drops the "/>" and writes a start tag, the content and an end tag in its place.
        d.Text = d.Text[..(end - 2)] + ">" + content + "</IDs>" + d.Text[end..];
        d.Names.Add("content in IDs");
    }

    /// <summary>
    /// Spreads sizes evenly over their orders of magnitude: between 1,000 and 100,000 about half
    /// the draws fall below 10,000. An even spread would make nearly all of them large. Both bounds
    /// must be above zero for the logarithm, so callers wrap a bound computed from the cap in
    /// Math.Max.
    /// </summary>
    private int LogUniform(Random random, int min, int max) => (int)Math.Exp(Math.Log(min) + random.NextDouble() * (Math.Log(max) - Math.Log(min)));

    private void DeepNesting(Random random, Draft d)
    {
        // A third of the draws give a depth of 10 to 21. The rest reach up to the room left under
        // the cap: one level takes 7 characters with both its tags, counted here as 8.
        var depth = random.Next(3) == 0 ? 10 + random.Next(12) : LogUniform(random, 20, Math.Max(21, (_cap - d.Text.Length) / 8));
        var sb = new StringBuilder(depth * 8);
        for (var i = 0; i < depth; i++) sb.Append("<n>");
        // One time in three the closing tags are left out, which leaves the elements open.
        if (random.Next(3) != 0) for (var i = 0; i < depth; i++) sb.Append("</n>");
        var (start, end) = IdsElement(d.Text);
        if (start >= 0 && random.Next(2) == 0)
        {
            d.Text = d.Text[..(end - 2)] + ">" + sb + "</IDs>" + d.Text[end..];
            d.Names.Add($"nesting {depth} in IDs");
        }
        else
        {
            var body = WithoutDeclaration(d.Text);
            var cut = body.IndexOf("<IDs", StringComparison.Ordinal);
            // Closed levels become siblings in front of IDs; unclosed ones put IDs inside the
            // deepest of them. Without an IDs they go to the front of the body.
            d.Text = cut < 0 ? sb + body : body[..cut] + sb + body[cut..];
            d.Names.Add($"nesting {depth}");
        }
    }

    private void HugeValue(Random random, Draft d)
    {
        var attributes = Attributes(d.Text);
        if (attributes.Count == 0) return;
        var m = attributes[random.Next(attributes.Count)];
        // The upper bound lies above the cap, so that some documents are too big by this value
        // alone.
        var length = LogUniform(random, 1_000, _cap + 4_096);
        var fill = random.Next(4) switch
        {
            0 => new string(',', length),
            1 => new string('9', length),
            2 => new string('\u00e9', length / 2),
            _ => RandomText(random, length),
        };
        var group = m.Groups[2];
        d.Text = d.Text.Remove(group.Index, group.Length).Insert(group.Index, fill);
        d.Names.Add($"huge {m.Groups[1].Value} ({length})");
    }

    private static string RandomText(Random random, int length)
    {
        // Holds no quote, "<" or "&", so the value stays well-formed and only its length is put to
        // the test.
        const string alphabet = "abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789/.:,_-";
        var chars = new char[length];
        for (var i = 0; i < chars.Length; i++) chars[i] = alphabet[random.Next(alphabet.Length)];
        return new string(chars);
    }

    private void ManyAttributes(Random random, Draft d)
    {
        var (start, _) = IdsElement(d.Text);
        if (start < 0) return;
        var room = Math.Max(100, _cap - d.Text.Length);
        var popups = random.Next(2) == 0;
        // The count is shared out over the room left, and never drawn from an upper bound below
        // 101. With 14,000 characters of room, plain attributes number from about 100 to 1,000.
        var count = LogUniform(random, 100, Math.Max(101, room / (popups ? 36 : 14)));
        var sb = new StringBuilder(count * 36);
        if (popups)
        {
            sb.Append(" NativePopupCount=\"").Append(count).Append("\" LocalNativePopup=\"true\"");
            for (var i = 0; i < count; i++) sb.Append(" NativeGameName").Append(i).Append("=\"G").Append(i).Append("\" NativeURL").Append(i).Append("=\"c").Append(i).Append('"');
        }
        else
        {
            for (var i = 0; i < count; i++) sb.Append(" junk").Append(i).Append("=\"v\"");
        }
        var text = d.Text;
        // An existing count would make the element's attributes clash.
        if (popups) text = Regex.Replace(text, "\\s(NativePopupCount|LocalNativePopup|NativeGameName\\d+|NativeURL\\d+)=\"[^\"]*\"", "");
        // Searched for again because the clean-up runs over the whole text and may have removed
        // something in front of the element.
        var at = text.IndexOf("<IDs", StringComparison.Ordinal) + 4;
        d.Text = text.Insert(at, sb.ToString());
        d.Names.Add(popups ? $"{count} popup pairs" : $"{count} extra attributes");
    }

    private void LongOrderList(Random random, Draft d)
    {
        var (start, _) = IdsElement(d.Text);
        if (start < 0) return;
        var tokens = random.Next(2) == 0 ? ConfigSafeOrderLength(random) : LogUniform(random, 1_000, Math.Max(1_001, (_cap - d.Text.Length) / 2));
        // The old attribute must go first, or the parser would refuse the duplicate before it
        // looked at the long value.
        var text = Regex.Replace(d.Text, "\\sGpAdOrder=\"[^\"]*\"", "");
        // One comma fewer than tokens, because n - 1 commas separate n entries, all of them empty
        // here.
        d.Text = text.Insert(text.IndexOf("<IDs", StringComparison.Ordinal) + 4, " GpAdOrder=\"" + new string(',', tokens - 1) + "\"");
        d.Names.Add($"GpAdOrder of {tokens}");
    }

    /// <summary>
    /// 990 to 1009 entries, so the draws fall on both sides of 1,000.
    /// </summary>
    private static int ConfigSafeOrderLength(Random random) => 990 + random.Next(20);

    private void ByteLevel(Random random, Draft d)
    {
        var bytes = d.AsBytes();
        switch (random.Next(6))
        {
            case 0:
                var flips = 1 + random.Next(8);
                // Works in place on the draft's own array. The length check covers a document that
                // was cut down to nothing; two flips may hit the same bit and cancel out.
                for (var i = 0; i < flips && bytes.Length > 0; i++) bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
                d.Names.Add($"{flips} bit flips");
                break;
            case 1:
                d.Bytes = bytes[..random.Next(bytes.Length + 1)];
                d.Names.Add($"byte truncation at {d.Bytes.Length}");
                break;
            case 2:
                byte[][] marks = [[0xFF, 0xFE], [0xFE, 0xFF], [0xEF, 0xBB, 0xBF, 0xEF, 0xBB, 0xBF], [0x00, 0x00, 0xFE, 0xFF]];
                var mark = marks[random.Next(marks.Length)];
                d.Bytes = [.. mark, .. bytes];
                d.Names.Add("byte-order mark bytes " + Convert.ToHexString(mark));
                break;
            case 3:
                // None of these sequences can occur in valid UTF-8. They can land in the middle of
                // another character and break that one too.
                byte[][] invalid = [[0xED, 0xA0, 0x80], [0xF4, 0x90, 0x80, 0x80], [0xC0, 0xAF], [0x80], [0xFF]];
                var bad = invalid[random.Next(invalid.Length)];
                var at = random.Next(bytes.Length + 1);
                d.Bytes = [.. bytes[..at], .. bad, .. bytes[at..]];
                d.Names.Add("invalid UTF-8 " + Convert.ToHexString(bad));
                break;
            case 4:
                var encoding = random.Next(3) switch { 0 => Encoding.Unicode, 1 => Encoding.BigEndianUnicode, _ => Encoding.UTF32 };
                // Decoding first turns invalid bytes left by earlier mutations into U+FFFD, so the
                // result is valid in its new encoding.
                d.Bytes = [.. encoding.GetPreamble(), .. encoding.GetBytes(Encoding.UTF8.GetString(bytes))];
                d.Names.Add("encoded as " + encoding.WebName);
                break;
            default:
                // The added letter is a single byte in Latin-1 that is not valid UTF-8 where it
                // stands. Start and end tags get the same change and still match. Characters that
                // Latin-1 lacks become "?".
                d.Bytes = Encoding.Latin1.GetBytes(Encoding.UTF8.GetString(bytes).Replace("Config", "Cönfig", StringComparison.Ordinal));
                d.Names.Add("encoded as latin-1");
                break;
        }
    }

    private void CipherFault(Random random, Draft d)
    {
        // AsBytes also moves the draft to the byte stage. Later operations therefore change only
        // the plain bytes, this cipher text stays as made here, and a document gets at most one
        // cipher fault.
        var cipher = EncryptStringSample.StringCipher.EncryptBytes(d.AsBytes(), ScrapDerby.Game.Config.ConfigSettings.Current.CipherPassPhrase);
        switch (random.Next(8))
        {
            case 0: d.CipherFault = cipher[..random.Next(cipher.Length)]; d.Names.Add("cipher truncated"); break;
            case 1: d.CipherFault = cipher.Insert(random.Next(cipher.Length), "*"); d.Names.Add("cipher not base64"); break;
            case 2: d.CipherFault = EncryptStringSample.StringCipher.EncryptBytes(d.AsBytes(), "wrong-pass-phras"); d.Names.Add("cipher wrong key"); break;
            case 3:
                var raw = Convert.FromBase64String(cipher);
                // Leaves the first 64 bytes alone, so the damage lies in what follows them.
                raw[64 + random.Next(raw.Length - 64)] ^= 0x5A;
                d.CipherFault = Convert.ToBase64String(raw);
                d.Names.Add("cipher byte flipped");
                break;
            // Keeps the first 64 bytes and 1 to 31 more, 65 to 95 in all.
            case 4: d.CipherFault = Convert.ToBase64String(Convert.FromBase64String(cipher)[..(64 + random.Next(31) + 1)]); d.Names.Add("cipher part block"); break;
            // Breaks the text into lines of 76 characters and loses nothing; .NET's own Base64
            // decoding skips such white space.
            case 5: d.CipherFault = string.Join("\r\n", cipher.Chunk(76).Select(c => new string(c))); d.Names.Add("cipher with line breaks"); break;
            case 6: d.CipherFault = "<html><body>site-info: no such document</body></html>"; d.Names.Add("cipher is a web page"); break;
            default: d.CipherFault = ""; d.Names.Add("cipher empty"); break;
        }
    }
}
