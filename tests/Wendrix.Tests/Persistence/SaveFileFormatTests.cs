/*
 * Pins down the JSON text of a save and the rules for reading it back, without starting the game.
 * Entities and components go through the ToJson, FromJson and BSON helpers, and the results are
 * compared with literal text or with a second serialization. The later tests feed in type tags
 * that name something other than a persistable component and expect an exception. Tripwire records
 * whether such a tag led to an object being built.
 */
using Newtonsoft.Json;
using Wendrix.Persistence;

namespace Wendrix.Tests.Persistence;

public class SaveFileFormatTests
{
    private const string Tag = "Assets.Scripts.Components.";

    /// <summary>
    /// D12 pads the number with zeros to twelve digits, so 1 becomes the id ending in 000000000001
    /// and the expected text can be written out in full.
    /// </summary>
    private static Entity WithId(int id, IComponent component) =>
        new Entity(Guid.Parse($"00000000-0000-0000-0000-{id:D12}")).AddComponent(component);

    [Fact]
    public void A_save_is_compact_with_tags_only_on_components_and_default_values_left_out()
    {
        // The first component keeps its score of 0 to show that a default value leaves only the
        // tag, while the 3 and the 0.25 are written.
        var saveData = new SaveData(
        [
            WithId(1, new ScoreMaxContainerComponent()),
            WithId(2, new LevelSaveDataComponent { CurrentLevelIndex = 3 }),
            WithId(3, new CurrentLevelColorComponent(0.25f)),
        ]);

        Assert.Equal(
            "{\"saveDatas\":[" +
            "{\"id\":\"00000000-0000-0000-0000-000000000001\",\"components\":[{\"$type\":\"" + Tag + "ScoreMaxContainerComponent, Wendrix\"}]}," +
            "{\"id\":\"00000000-0000-0000-0000-000000000002\",\"components\":[{\"$type\":\"" + Tag + "LevelSaveDataComponent, Wendrix\",\"CurrentLevelIndex\":3}]}," +
            "{\"id\":\"00000000-0000-0000-0000-000000000003\",\"components\":[{\"$type\":\"" + Tag + "CurrentLevelColorComponent, Wendrix\",\"colorH\":0.25}]}" +
            "]}",
            saveData.ToJson());
    }

    [Theory]
    [InlineData(0.5694444f, "0.5694444")]
    [InlineData(0.25f, "0.25")]
    [InlineData(0.1f, "0.1")]
    [InlineData(1f, "1.0")]
    [InlineData(1e-7f, "1E-07")]
    [InlineData(float.NaN, "\"NaN\"")]
    [InlineData(float.PositiveInfinity, "\"Infinity\"")]
    public void A_hue_is_written_in_its_shortest_single_precision_form_and_reads_back_to_the_same_value(float hue, string written)
    {
        var json = new CurrentLevelColorComponent(hue).ToJson();

        Assert.Equal("{\"colorH\":" + written + "}", json);
        // Comparing bits lets NaN match itself and allows no rounding difference.
        Assert.Equal(BitConverter.SingleToInt32Bits(hue), BitConverter.SingleToInt32Bits(json.FromJson<CurrentLevelColorComponent>()!.colorH));
    }

    [Fact]
    public void Text_is_escaped_to_ascii_absent_objects_give_nothing_and_plain_objects_clone()
    {
        Assert.Equal("{\"saveDatas\":[{\"id\":\"\\u00e9\\u6c34\",\"components\":[]}]}",
            "{\"saveDatas\":[{\"id\":\"é水\",\"components\":[]}]}".FromJson<SaveData>().ToJson());
        Assert.Null(((object?)null).ToJson());
        Assert.Null(((string?)null).FromJson<SaveData>());
        Assert.Null("".FromJson<SaveData>());
        Assert.Null(((object?)null).ToBson());
        Assert.Null(((byte[]?)null).FromBson<SaveData>());
        Assert.Equal(0.8125f, new CurrentLevelColorComponent(0.8125f).CloneViaJson()!.colorH);
        Assert.Equal(9, new ScoreMaxContainerComponent { maxScores = 9 }.CloneViaBson()!.maxScores);
    }

    [Fact]
    public void Reading_fills_missing_members_with_defaults_ignores_unknown_ones_and_creates_the_tagged_classes()
    {
        // The members "version", "extra" and "unknown" belong to no class and must be skipped. The
        // second entity has no id, and its level component has no value.
        var json = "{\"version\":2,\"saveDatas\":[" +
            "{\"id\":\"a\",\"extra\":[1,{\"x\":2}],\"components\":[{\"$type\":\"" + Tag + "ScoreMaxContainerComponent, Wendrix\",\"unknown\":\"x\"}]}," +
            "{\"components\":[{\"$type\":\"" + Tag + "LevelSaveDataComponent, Wendrix\"},{\"$type\":\"" + Tag + "CurrentLevelColorComponent, Wendrix\",\"colorH\":0.5694444}]}]}";

        var entities = json.FromJson<SaveData>()!.saveDatas!;

        Assert.Equal(0, Assert.IsType<ScoreMaxContainerComponent>(Assert.Single(entities[0].components)).maxScores);
        // The format itself leaves a missing level at 0; raising it to 1 is part of loading a
        // save, not of reading JSON.
        Assert.Equal(0, Assert.IsType<LevelSaveDataComponent>(entities[1].components[0]).CurrentLevelIndex);
        Assert.Equal(0.5694444f, Assert.IsType<CurrentLevelColorComponent>(entities[1].components[1]).colorH);
        // An entity without an id gets a generated one in lower-case GUID form.
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", entities[1].id);
    }

    /// <summary>
    /// Values here must differ from the defaults, because default members are left out and a round
    /// trip would then prove nothing about them.
    /// </summary>
    private static IPersistableComponent[] WithValues() =>
    [
        new LevelSaveDataComponent { CurrentLevelIndex = 17 },
        new CurrentLevelColorComponent(0.8125f),
        new ScoreMaxContainerComponent { maxScores = 2_147_483_647 },
    ];

    public static TheoryData<IPersistableComponent> EveryPersistableComponent => new(WithValues());

    [Fact]
    public void The_round_trip_table_covers_every_class_the_binder_allows()
    {
        // A class newly allowed by the binder fails this test until WithValues has an entry for
        // it, so the round-trip test cannot miss one.
        Assert.Equal(
            new SaveTypeBinder().AllowedTypes.Select(t => t.Name).Order(),
            WithValues().Select(c => c.GetType().Name).Order());
    }

    [Theory]
    [MemberData(nameof(EveryPersistableComponent))]
    public void Every_persistable_component_survives_json_and_bson_round_trips(IPersistableComponent component)
    {
        var saveData = new SaveData([WithId(9, component)]);
        var json = saveData.ToJson()!;

        var viaJson = json.FromJson<SaveData>()!;
        var viaBson = saveData.CloneViaBson()!;

        // The text after the first tag must contain another member, which proves that the
        // component's value was written.
        Assert.Contains(",\"", json.Split("$type")[1]);
        Assert.IsType(component.GetType(), viaJson.saveDatas![0].components[0]);
        // Writing the copy again and comparing the text covers ids and values without a comparison
        // for each class.
        Assert.Equal(json, viaJson.ToJson());
        Assert.Equal(json, viaBson.ToJson());
    }

    /// <summary>
    /// The rows cover a framework class, a wrong namespace, a wrong assembly, a missing assembly, a
    /// component that is not persistable, the interface itself, and Tripwire both under the game's
    /// prefix and under its real name. Implementing IPersistableComponent is therefore not enough
    /// to be accepted.
    /// </summary>
    [Theory]
    [InlineData("System.IO.FileInfo, System.IO.FileSystem")]
    [InlineData("Wendrix.Components.ScoreMaxContainerComponent, Wendrix")]
    [InlineData(Tag + "ScoreMaxContainerComponent, Wendrix.Other")]
    [InlineData(Tag + "ScoreMaxContainerComponent")]
    [InlineData(Tag + "LivesContainerComponent, Wendrix")]
    [InlineData(Tag + "IPersistableComponent, Wendrix")]
    [InlineData(Tag + "Tripwire, Wendrix")]
    [InlineData("Wendrix.Tests.Persistence.Tripwire, Wendrix.Tests")]
    public void A_tag_that_names_no_persistable_component_is_refused_and_nothing_is_created(string tag)
    {
        var json = "{\"saveDatas\":[{\"id\":\"a\",\"components\":[{\"$type\":\"" + tag + "\",\"maxScores\":1}]}]}";

        var error = Assert.Throws<JsonSerializationException>(() => json.FromJson<SaveData>());

        // The serializer wraps the binder's exception, so the refusal text is found on the inner
        // one.
        Assert.Contains("refused", error.InnerException!.Message);
        Assert.False(Tripwire.Created);
    }

    [Fact]
    public void A_tag_on_the_root_or_an_entity_is_refused_too()
    {
        // SaveData is the correct class for the root, yet its tag is refused, since tags are
        // accepted on components only.
        Assert.Throws<JsonSerializationException>(() =>
            "{\"$type\":\"Wendrix.Persistence.SaveData, Wendrix\",\"saveDatas\":[]}".FromJson<SaveData>());
        Assert.Throws<JsonSerializationException>(() =>
            "{\"saveDatas\":[{\"$type\":\"Wendrix.Tests.Persistence.Tripwire, Wendrix.Tests\"}]}".FromJson<SaveData>());
        Assert.False(Tripwire.Created);
    }

    [Fact]
    public void A_component_that_is_not_persistable_cannot_be_written_with_a_tag()
    {
        // The entity mixes an allowed component with one that is not; writing fails as a whole
        // instead of leaving the second one out.
        var saveData = new SaveData([new Entity().AddComponent(new ScoreMaxContainerComponent(), new ScoreContainerComponent())]);

        var error = Assert.Throws<JsonSerializationException>(() => saveData.ToJson());

        Assert.Contains("ScoreContainerComponent is not a persistable component", error.Message);
    }
}

/// <summary>Would record being built; the binder must never let a save create it.</summary>
public sealed class Tripwire : IPersistableComponent
{
    /// <summary>
    /// Static and not reset, so one creation makes the later checks in the same run fail too. A
    /// test that builds a Tripwire itself would break them.
    /// </summary>
    public static bool Created;

    public Tripwire() => Created = true;

    public int maxScores;
}
