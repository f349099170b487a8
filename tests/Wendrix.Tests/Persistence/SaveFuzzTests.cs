/*
 * Feeds thousands of bytes of deliberately damaged save data to the loader and checks that play
 * can start and that the damaged input is still on disk afterwards. Mutations yields labelled byte
 * arrays built from one valid save, drawing its type-tag cases from TypeTagMutations, which in
 * turn uses TagInEveryObject. The first test runs each case in its own SaveTestHost, in a fixed
 * order: write, start up, compare files, then save again. The second starts the whole game on the
 * plain tag cases only, reusing one folder that it has to tidy between cases.
 */
using System.Text;
using System.Text.RegularExpressions;
using Wendrix.Persistence;

namespace Wendrix.Tests.Persistence;

/// <summary>Mutated saves fed to the loader: the game always starts, and the file as it was is never lost.</summary>
public class SaveFuzzTests
{
    private const string Good = SaveTestHost.ThreeEntities;

    /// <summary>
    /// Yields the cases lazily in a fixed order, so the case number in a failure message finds the
    /// same input on the next run.
    /// </summary>
    private static IEnumerable<(string Kind, byte[] Bytes)> Mutations()
    {
        var good = Encoding.UTF8.GetBytes(Good);
        // The constant seed makes the flipped bits repeat from run to run; adding a call on this
        // generator shifts the cases after it.
        var random = new Random(20240601);
        // Cuts at 0, 3, 6 and so on, so the empty file is the first case and the complete save is
        // not among them.
        for (var length = 0; length < good.Length; length += 3)
        {
            yield return ("truncated", good[..length]);
        }

        for (var i = 0; i < 150; i++)
        {
            var flipped = (byte[])good.Clone();
            // One to three flips, each toggling a single bit. Two flips can land on the same bit
            // and cancel out.
            for (var flips = 1 + random.Next(3); flips > 0; flips--)
            {
                flipped[random.Next(flipped.Length)] ^= (byte)(1 << random.Next(8));
            }

            yield return ("bit-flipped", flipped);
        }

        // Replace changes each occurrence of the left text, and returns the save unchanged if that
        // text is absent, so these strings must keep matching the sample. 2147483648 is one more
        // than an int can hold.
        foreach (var (from, to) in new[]
        {
            ("120", "\"120\""), ("120", "true"), ("120", "[120]"), ("120", "{}"), ("120", "null"), ("120", "1.5"),
            ("120", "1e400"), ("120", "-99999999999999999999999"), ("0.5694444", "\"blue\""), ("0.5694444", "1e400"),
            ("4}", "2147483648}"), ("\"0a9b8c7d-6e5f-4a3b-2c1d-0e9f8a7b6c5d\"", "{}"), ("[{\"$type", "{\"$type"),
            ("\"components\":[", "\"components\":{\"a\":"), ("\"saveDatas\":[", "\"saveDatas\":{\"a\":"),
            (", Wendrix", ", mscorlib"), (", Wendrix", ""), ("Assets.Scripts.Components.", "Wendrix.Components."),
        })
        {
            yield return ("wrong type", Encoding.UTF8.GetBytes(Good.Replace(from, to)));
        }

        // 63, 64 and 65 step across a depth of 64. The first form is balanced and sits in an extra
        // property of a good save; the second is only opening braces, so it is malformed as well
        // as deep.
        foreach (var depth in new[] { 10, 63, 64, 65, 1000, 100_000 })
        {
            var nested = new string('[', depth) + new string(']', depth);
            yield return ("deep nesting", Encoding.UTF8.GetBytes(Good.Replace("\"maxScores\":120", "\"maxScores\":120,\"deep\":" + nested)));
            yield return ("deep nesting", Encoding.UTF8.GetBytes(new string('{', depth)));
        }

        yield return ("huge", Encoding.UTF8.GetBytes(Good.Replace("120", new string('9', 100_000))));
        // Trailing spaces leave the JSON valid, so size alone is wrong here: the total exceeds the
        // limit by the length of the good save.
        yield return ("past the cap", Encoding.UTF8.GetBytes(Good + new string(' ', LoadDataSystem.MaxSaveBytes)));
        yield return ("out of range", Encoding.UTF8.GetBytes(Good.Replace("120", "-120").Replace(":4}", ":-4}").Replace("0.5694444", "\"NaN\"")));
        foreach (var text in TypeTagMutations())
        {
            yield return ("type tag", Encoding.UTF8.GetBytes(text));
        }
    }

    private static readonly string[] PlainTags = ["null", "{}", "[]"];

    /// <summary>A type tag that is null, an object or an array, at every depth: in every object, for every value, in every array.</summary>
    private static IEnumerable<string> TypeTagMutations()
    {
        // The last two tags carry a bad tag inside a tag, one level and two levels of brackets
        // down.
        foreach (var tag in PlainTags.Concat(["{\"$type\":null}", "[{\"$type\":[]}]"]))
        {
            var tagged = "{\"$type\":" + tag + "}";
            foreach (var text in TagInEveryObject(tag))
            {
                yield return text;
            }

            // The lookbehind picks text or numbers directly after a colon. A value starting with
            // "Assets is itself a type name, so the bare tag replaces it; any other value becomes
            // an object holding the tag.
            foreach (Match value in Regex.Matches(Good, @"(?<=:)(""[^""]*""|[0-9.]+)"))
            {
                yield return Good.Remove(value.Index, value.Length).Insert(value.Index, value.Value.StartsWith("\"Assets") ? tag : tagged);
            }

            foreach (Match array in Regex.Matches(Good, @"\["))
            {
                yield return Good.Insert(array.Index + 1, tagged + ",");
            }
        }
    }

    [Fact]
    public void Every_mutated_save_starts_the_game_and_the_original_bytes_survive()
    {
        var cases = 0;
        foreach (var (kind, bytes) in Mutations())
        {
            cases++;
            using var save = new SaveTestHost();
            save.WriteSave(bytes);

            save.StartUp();

            // Only the first 300 bytes go into the message, as some cases are very long.
            var where = $"{kind} case {cases}: {Encoding.UTF8.GetString(bytes[..Math.Min(bytes.Length, 300)])}";
            Assert.True(save.All<ScoreMaxContainerComponent>().Count >= 1, where);
            var kept = save.KeptFiles;
            // The loader has two acceptable outcomes: the save stays in place untouched, or
            // exactly one kept file holds the same bytes and the save is left empty. This must be
            // compared before the save request below, which rewrites the file.
            if (kept.Length == 0)
            {
                Assert.True(bytes.AsSpan().SequenceEqual(File.ReadAllBytes(save.SavePath)), where);
            }
            else
            {
                Assert.True(bytes.AsSpan().SequenceEqual(File.ReadAllBytes(Assert.Single(kept))), where);
                Assert.True(File.ReadAllBytes(save.SavePath).Length == 0, where);
            }

            save.RequestSave();
            // A null result or an empty list fails too, so the new save must be readable and hold
            // at least one entity.
            Assert.True(save.ReadSave().FromJson<SaveData>()?.saveDatas is { Count: > 0 }, where);
        }
    }

    /// <summary>
    /// Puts the tag first in the object. Where a tag already exists the object then has two, the
    /// bad one ahead of the real one.
    /// </summary>
    private static IEnumerable<string> TagInEveryObject(string tag) =>
        Regex.Matches(Good, @"\{").Select(open => Good.Insert(open.Index + 1, "\"$type\":" + tag + ","));

    /// <summary>The whole game on a plain bad tag in the root, every entity and every component: it reaches the start menu and keeps the file.</summary>
    [Fact]
    public void A_bad_type_tag_at_every_object_depth_still_reaches_the_start_menu_of_the_whole_game()
    {
        var folder = TempFolder.Create("wendrix-fuzz");
        try
        {
            foreach (var text in PlainTags.SelectMany(TagInEveryObject))
            {
                var save = Path.Join(folder, SaveDataPath.FileName);
                File.WriteAllText(save, text);

                // Disposed at the end of each pass, so the game is closed before the next case
                // overwrites the save.
                using var game = GameTestHost.StartUp(dataFolder: folder);

                Assert.True(game.Context.CurrentGameState is InitialGameState, text);
                var kept = Directory.GetFiles(folder, SaveDataPath.FileName + UnreadableSaveFile.Marker + "*");
                Assert.True(kept.Length == 0 ? File.ReadAllText(save) == text : File.ReadAllText(Assert.Single(kept)) == text, text);
                // The folder serves each case in turn; a kept file left behind would make
                // Assert.Single fail on the next one.
                foreach (var file in kept)
                {
                    File.Delete(file);
                }
            }
        }
        finally
        {
            TempFolder.Delete(folder);
        }
    }
}
