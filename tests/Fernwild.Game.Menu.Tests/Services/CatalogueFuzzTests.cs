/*
 * Feeds 100,000 random property lists, whole or damaged, to MoreGamesDownloader.ReadDataFromText
 * and checks its contract for each. The generators build on one another, from words and numbers
 * through values and entries to a document, and Mutated passes part of the documents through
 * Mutate. After each read the callback must have reported, and the static catalogue must be a new
 * object on success or the same object on failure. Static fields are initialized in the order they
 * are written, so a generator has to stand below the ones it uses.
 */
using System.Text;
using CsCheck;
using Fernwild.Engine.Core;
using Fernwild.Game.Services;
using Xunit.Abstractions;

namespace Fernwild.Game.Tests.Services;

/// <summary>
/// The catalogue reader against generated property lists and their mutations: torn, spliced, with
/// document types, entities, odd numbers and nesting thrown in. Nothing may escape the reader, and a
/// read that fails must leave the catalogue that was there.
/// </summary>
public sealed class CatalogueFuzzTests(ITestOutputHelper output)
{
    /// <summary>
    /// Can be empty, so empty strings, keys and numbers turn up in the documents as well.
    /// </summary>
    static readonly Gen<string> Word = Gen.Char['a', 'z'].Array[0, 8].Select(static a => new string(a));

    /// <summary>
    /// Mixes whole numbers that fit an int with 99999999999, which exceeds the int maximum of
    /// 2147483647, and with texts that are hardly or not at all numbers.
    /// </summary>
    static readonly Gen<string> Number = Gen.OneOf(
        Gen.Int.Select(static i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)),
        Gen.Const("99999999999"), Gen.Const("-0"), Gen.Const("1e3"), Gen.Const("NaN"), Gen.Const(" 7 "), Word);

    /// <summary>
    /// The last choice makes an empty element named by a random word, mostly a kind the reader does
    /// not know. An empty word becomes "x", because an element needs a name.
    /// </summary>
    static readonly Gen<string> Leaf = Gen.OneOf(
        Word.Select(static w => "<string>" + w + "</string>"),
        Word.Select(static w => "<data>" + w + "</data>"),
        Number.Select(static n => "<integer>" + n + "</integer>"),
        Number.Select(static n => "<real>" + n + "</real>"),
        Gen.OneOf(Gen.Const("2024-05-01T10:00:00Z"), Gen.Const("yesterday"), Gen.Const("")).Select(static d => "<date>" + d + "</date>"),
        Gen.Const("<true/>"), Gen.Const("<false/>"), Gen.Const("<string/>"), Word.Select(static w => "<" + (w.Length == 0 ? "x" : w) + "/>"));

    /// <summary>
    /// From depth 4 on only leaves are made, which ends the recursion. Above that 6 draws in 8 are
    /// leaves and a container has two children on average, so documents stay small.
    /// </summary>
    static readonly Gen<string> Value = Gen.Recursive<string>((depth, self) => depth >= 4
        ? Leaf
        : Gen.Frequency(
            (6, Leaf),
            (1, Gen.Select(Word, self).Array[0, 4].Select(static pairs => "<dict>" + string.Concat(pairs.Select(static p => "<key>" + p.Item1 + "</key>" + p.Item2)) + "</dict>")),
            (1, self.Array[0, 4].Select(static items => "<array>" + string.Concat(items) + "</array>"))));

    /// <summary>
    /// The name and the Google package are present in each entry and the Amazon package in about
    /// half of them, while "extra" carries an arbitrary value that the catalogue has no use for.
    /// </summary>
    static readonly Gen<string> Entry = Gen.Select(Word, Word, Gen.Bool, Value).Select(static t =>
        "<dict><key>name</key><string>" + t.Item1 + "</string><key>googlePackageName</key><string>org." + t.Item2 + "</string>" +
        (t.Item3 ? "<key>amazonPackageName</key><string>a.b</string>" : "") + "<key>extra</key>" + t.Item4 + "</dict>");

    /// <summary>
    /// "1.0" is listed twice to weight it: about one document in three gets version 1.1, which the
    /// reader refuses even when the rest is in order.
    /// </summary>
    static readonly Gen<string> Document = Gen.Select(Entry.Array[0, 5], Gen.Bool, Gen.OneOf(Gen.Const("1.0"), Gen.Const("1.0"), Gen.Const("1.1"))).Select(static t =>
        (t.Item2 ? "<?xml version=\"1.0\"?><!DOCTYPE plist PUBLIC \"-//Apple//DTD PLIST 1.0//EN\" \"http://www.apple.com/DTDs/PropertyList-1.0.dtd\">" : "") +
        "<plist version=\"" + t.Item3 + "\"><dict><key>data</key><array>" + string.Concat(t.Item1) + "</array></dict></plist>");

    /// <summary>
    /// Includes pieces that are harmless alone but break or change a document at the wrong spot,
    /// and characters XML forbids: NUL, U+FFFF and half a surrogate pair.
    /// </summary>
    static readonly string[] Tokens =
    [
        "<", ">", "&", "&amp;", "&lt;", "&xxe;", "&#0;", "&#x41;", "]]>", "<![CDATA[x]]>", "<!-- c -->", "<?pi x?>",
        "<!DOCTYPE plist [<!ENTITY e \"v\">]>", "<!ENTITY x SYSTEM \"file:///etc/passwd\">", "</dict>", "<dict>", "<array>", "</array>",
        "<key>data</key>", "<key>name</key>", "\"", "'", "\0", "\uFFFF", "\uD800", "plist", "version=\"1.0\"", "<plist version=\"1.0\">",
    ];

    /// <summary>A mutation: what to do, where (a fraction of the text), and which token when inserting.</summary>
    static readonly Gen<(int kind, double at, int token, int length)> Mutation =
        Gen.Select(Gen.Int[0, 5], Gen.Double[0.0, 1.0], Gen.Int[0, Tokens.Length - 1], Gen.Int[1, 40]);

    /// <summary>
    /// Mutations run in order, each on the text the one before has left, so positions are worked
    /// out from the current length.
    /// </summary>
    static string Mutate(string text, (int kind, double at, int token, int length)[] mutations)
    {
        var s = new StringBuilder(text);
        foreach (var (kind, at, token, length) in mutations)
        {
            var i = Math.Clamp((int)(at * s.Length), 0, s.Length);
            // Keeps the range inside the text. With 200 characters, a fraction of 0.875 and a
            // length of 40, i is 175 and n is 25; at the very end n is 0.
            var n = Math.Min(length, s.Length - i);
            switch (kind)
            {
                case 0: s.Insert(i, Tokens[token]); break;
                case 1: s.Remove(i, n); break;
                case 2: s.Length = i; break;
                // Flips one of the low seven bits: length 9 picks bit 2 and turns 'a' into 'e'.
                // The test on i is needed because i may equal the length.
                case 3: if (i < s.Length) s[i] = (char)(s[i] ^ (1 << (length % 7))); break;
                case 4: s.Insert(i, s.ToString(i, n)); break;
                default: s.Insert(i, "<dict>" + Tokens[token] + "</dict>"); break;
            }
        }
        return s.ToString();
    }

    /// <summary>
    /// Two documents in five stay whole, so that enough reads succeed for the count at the end.
    /// </summary>
    static readonly Gen<string> Mutated = Gen.Frequency(
        (2, Document),
        (3, Gen.Select(Document, Mutation.Array[1, 4]).Select(static t => Mutate(t.Item1, t.Item2))));

    [Fact]
    public void No_exception_escapes_the_reader_and_a_failed_read_keeps_the_previous_catalogue()
    {
        using var rig = new ServicesRig();
        var wasEchoing = Log.toConsole;
        // The setting is static and echoing the messages of so many refusals would swamp the
        // console, so it is put back in the finally block.
        Log.toConsole = false;
        int passed = 0, failed = 0;
        try
        {
            // Sampling stays on one thread, because the catalogue and the two counters are shared
            // between the samples without a lock.
            Mutated.Sample(document =>
            {
                var before = MoreGamesDownloader.moreGamesData;
                // Stays null if the callback is never made. The check follows directly, so the
                // reader has to report before it returns.
                bool? result = null;
                MoreGamesDownloader.ReadDataFromText(document, ok => result = ok);
                Assert.NotNull(result);
                if (result == true)
                {
                    passed++;
                    // A successful read must put a new object in place and not refill the old one;
                    // otherwise comparing references would prove nothing.
                    Assert.NotSame(before, MoreGamesDownloader.moreGamesData);
                }
                else
                {
                    failed++;
                    Assert.Same(before, MoreGamesDownloader.moreGamesData);
                }
            }, iter: 100_000, threads: 1, seed: "0N0XIzNsQ0O2");
        }
        finally
        {
            Log.toConsole = wasEchoing;
        }
        output.WriteLine($"{passed} documents read, {failed} refused");
        Assert.Equal(100_000, passed + failed);
        // Both ways through the reader are well exercised, not only the refusals.
        Assert.True(passed > 5_000 && failed > 5_000, $"{passed} reads succeeded and {failed} failed");
    }
}
