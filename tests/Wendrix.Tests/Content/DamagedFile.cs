/*
 * Draws one kind of damage from a seeded random source and writes it over a content file, the
 * review file or the sound cache. Make chooses the target and hands review and cache files to
 * their own methods, while content files are damaged in place. Each path first constructs the
 * object, which keeps the file's bytes, and only then writes the damage, so Restore can undo it.
 * The caller must restore before making the next one, or the damaged bytes would be kept as the
 * good ones.
 */
using System.Text;
using Newtonsoft.Json.Linq;
using Wendrix.Audio.Sounds;
using Wendrix.Desktop.Services;
using Wendrix.Tests.Support;

namespace Wendrix.Tests.Content;

/// <summary>
/// One damaged file put in place of a content file, of review.txt or of the sound cache, from a seeded draw: a null or
/// a value of the wrong type somewhere in it, a huge length, a cut, patched or bit-flipped copy, or something that is
/// no regular file at all.
/// <see cref="Named"/> is what an error line must mention when <see cref="MustBeReported"/>: the damage is one no
/// reader may take silently. <see cref="Restore"/> puts the original back.
/// </summary>
public sealed class DamagedFile
{
    private readonly string _path;
    /// <summary>
    /// Null when no file was there before the damage; Restore then only removes what was placed.
    /// </summary>
    private readonly byte[]? _original;

    /// <summary>
    /// Must run before the damage is written, since it reads the bytes that Restore puts back.
    /// </summary>
    private DamagedFile(string path, string kind, string named, bool mustBeReported)
    {
        _path = path;
        _original = File.Exists(path) ? File.ReadAllBytes(path) : null;
        Kind = kind;
        Named = named;
        MustBeReported = mustBeReported;
    }

    /// <summary>What was damaged and how, e.g. "content: a pipe".</summary>
    public string Kind { get; }

    /// <summary>
    /// For a content file this is the path relative to the content folder, with forward slashes on
    /// every system; for the review file and the cache it is the full path.
    /// </summary>
    public string Named { get; }

    public bool MustBeReported { get; }

    public bool IsReview => Named.EndsWith(ReviewAnswerFile.FileName, StringComparison.Ordinal);

    public bool IsCache => Named.EndsWith(SoundCache.FileName, StringComparison.Ordinal);

    public override string ToString() => $"{Kind} {Named}";

    /// <param name="goodCache">A whole cache of clips with the game's names, to damage.</param>
    public static DamagedFile Make(Random random, string contentFolder, string dataFolder, byte[] goodCache)
    {
        // Of eight equally likely draws, 0 and 1 damage the review file, 2 and 3 the cache, and 4
        // to 7 fall through to a content file, which makes a half of all cases.
        switch (random.Next(8))
        {
            case 0 or 1:
                return Review(random, Path.Join(dataFolder, ReviewAnswerFile.FileName));
            case 2 or 3:
                return Cache(random, Path.Join(dataFolder, SoundCache.FileName), goodCache);
        }

        // Sorted ordinally because the order in which a folder lists its files is not fixed, and
        // the same seed must pick the same file.
        var files = Directory.GetFiles(contentFolder, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToArray();
        var path = files[random.Next(files.Length)];
        var named = Path.GetRelativePath(contentFolder, path).Replace('\\', '/');
        var text = File.ReadAllText(path);
        var kind = random.Next(9) switch
        {
            0 or 1 => "null",
            2 or 3 => "wrong type",
            4 => "huge length",
            5 => "cut short",
            6 => "bit flips",
            7 => "past the size cap",
            _ => SpecialKinds[random.Next(SpecialKinds.Length)],
        };
        // A null, a flipped bit or a long value can leave a file that still reads as valid, so
        // these three need not be reported. The other kinds must be.
        var damage = new DamagedFile(path, "content: " + kind, named, mustBeReported: kind is not ("null" or "bit flips" or "huge length"));
        switch (kind)
        {
            case "null" or "wrong type" or "huge length":
                File.WriteAllText(path, Replaced((JContainer)JToken.Parse(text), random, kind).ToString());
                break;
            case "cut short":
                // At least the last character that is not white space is lost, because the draw
                // stays below the trimmed length. For a text of "{}" and a newline that length is
                // 2, so 0 or 1 characters remain; cutting just the newline would be no damage.
                File.WriteAllText(path, text[..random.Next(text.TrimEnd().Length)]);
                break;
            case "bit flips":
                var bytes = Encoding.UTF8.GetBytes(text);
                // One to three flips, each turning a single bit of a random byte. They work on
                // bytes, not characters, so the result may be invalid UTF-8.
                for (var flips = 1 + random.Next(3); flips > 0; flips--)
                {
                    bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
                }

                File.WriteAllBytes(path, bytes);
                break;
            case "past the size cap":
                // Spaces after the end keep the JSON valid, so the size is the one thing wrong
                // with it.
                File.WriteAllText(path, text + new string(' ', Engine.Content.ResourceLoader.MaxFileBytes));
                break;
            default:
                PlaceSpecial(path, kind);
                break;
        }

        return damage;
    }

    public void Restore()
    {
        // A placed folder needs its own delete call, which is not recursive and so expects the
        // folder to be still empty. Deleting a link removes the link and not its target. The
        // delete must come before the write below, which would otherwise go into the pipe or
        // through the link.
        if (Directory.Exists(_path))
        {
            Directory.Delete(_path);
        }
        else
        {
            File.Delete(_path);
        }

        if (_original is not null)
        {
            File.WriteAllBytes(_path, _original);
        }
    }

    /// <summary>
    /// These names are also data: PlaceSpecial switches on them and cuts a link's target out of its
    /// name, so a new entry needs a case there or the link prefix.
    /// </summary>
    private static readonly string[] SpecialKinds = ["a pipe", "a link to /dev/zero", "a link to /dev/urandom", "a folder", "a sparse 2 GB file", "empty"];

    private static DamagedFile Review(Random random, string path)
    {
        // One case in three gets random bytes; the rest is shared evenly by the six special kinds,
        // so each has a chance of one in nine.
        var kind = random.Next(3) == 0 ? "random bytes" : SpecialKinds[random.Next(SpecialKinds.Length)];
        // Random bytes and an empty file are exempt from the report, unlike in the cache, where
        // both must be named.
        var damage = new DamagedFile(path, "review: " + kind, path, mustBeReported: kind is not ("random bytes" or "empty"));
        if (kind == "random bytes")
        {
            var bytes = new byte[random.Next(1, 40)];
            random.NextBytes(bytes);
            File.WriteAllBytes(path, bytes);
        }
        else
        {
            PlaceSpecial(path, kind);
        }

        return damage;
    }

    private static DamagedFile Cache(Random random, string path, byte[] good)
    {
        var kind = random.Next(6) switch
        {
            0 => "cut short",
            1 => "bit flips",
            2 => "number patched",
            3 => "random bytes",
            4 => "bytes past the end",
            _ => SpecialKinds[random.Next(SpecialKinds.Length)],
        };
        var damage = new DamagedFile(path, "cache: " + kind, path, mustBeReported: kind is not ("bit flips" or "number patched"));
        // The caller passes the same good cache for every case, so the damage goes into a copy.
        var bytes = (byte[])good.Clone();
        switch (kind)
        {
            case "cut short":
                // Keeps from none to all but one of the bytes, so something is always missing.
                bytes = bytes[..random.Next(bytes.Length)];
                break;
            case "bit flips":
                for (var flips = 1 + random.Next(3); flips > 0; flips--)
                {
                    bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
                }

                break;
            // Four bytes are overwritten at a random offset that leaves room for the whole number.
            // They may also land in sample data, where the cache can still be read, so no report
            // is demanded.
            case "number patched":
                // A count or a length read as anything from 0 to the largest: where one lies is the reader's business.
                BitConverter.TryWriteBytes(bytes.AsSpan(random.Next(bytes.Length - 4)), random.Next(3) switch { 0 => 0, 1 => int.MaxValue, _ => random.Next() });
                break;
            case "random bytes":
                bytes = new byte[random.Next(1, 4096)];
                random.NextBytes(bytes);
                break;
            case "bytes past the end":
                // Adds 1 to 16 zero bytes after an otherwise whole cache; the reader has to notice
                // that the data goes on past its end.
                bytes = [.. bytes, .. new byte[1 + random.Next(16)]];
                break;
            default:
                // Returns at once, because the write after the switch would block on a pipe, fail
                // on a folder or go through a link.
                PlaceSpecial(path, kind);
                return damage;
        }

        File.WriteAllBytes(path, bytes);
        return damage;
    }

    private static void PlaceSpecial(string path, string kind)
    {
        // Clears the path first, since a pipe, folder or link cannot be created where a file
        // already stands. It does nothing if there is no file.
        File.Delete(path);
        switch (kind)
        {
            case "a pipe":
                Fifo.Create(path);
                break;
            case "a folder":
                Directory.CreateDirectory(path);
                break;
            case "a sparse 2 GB file":
                using (var file = File.Create(path))
                {
                    // Sets the length without writing data, so file systems with sparse files use
                    // next to no disk space. The size is 2147483648, one more than the largest
                    // int, hence the long literal.
                    file.SetLength(2L << 30);
                }

                break;
            case "empty":
                File.WriteAllBytes(path, []);
                break;
            default:
                // Takes what follows the prefix as the target: "a link to /dev/zero" gives
                // "/dev/zero".
                File.CreateSymbolicLink(path, kind["a link to ".Length..]);
                break;
        }
    }

    /// <summary>One value below the root replaced: by null, by a value of another type, or by a very long one.</summary>
    private static JToken Replaced(JContainer root, Random random, string kind)
    {
        // Descendants also lists the properties themselves, which cannot be swapped for a bare
        // value. Keeping tokens whose parent is an array or a property leaves the values:
        // {"a":[1,2]} gives the array, the 1 and the 2. A root without any value would leave
        // nothing to pick from.
        var values = root.Descendants().Where(token => token.Parent is JArray or JProperty).ToList();
        var target = values[random.Next(values.Count)];
        JToken replacement = kind switch
        {
            "null" => JValue.CreateNull(),
            "huge length" => target.Type == JTokenType.Array
                ? new JArray(Enumerable.Repeat(((JArray)target).FirstOrDefault() ?? 0, 2_000))
                : new JValue(new string('W', 200_000)),
            _ => target.Type switch
            {
                JTokenType.String => new JValue(7),
                JTokenType.Integer or JTokenType.Float => new JValue("seven"),
                JTokenType.Boolean => new JValue("yes"),
                JTokenType.Array => new JValue(7),
                _ => new JValue(true),
            },
        };
        // Changes the tree in place, so the root returned is the one passed in.
        target.Replace(replacement);
        return root;
    }
}
