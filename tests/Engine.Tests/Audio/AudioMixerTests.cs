/*
 * Checks the routing and volume arithmetic of AudioMixer, first on the standard mixer and then on
 * mixers loaded from documents. Levels are in decibels, and a group's gain is its own level as a
 * linear factor times the factors of the groups it routes through. An exposed parameter is a name
 * through which one group's level is read and set. Broken documents must fail as they load, with
 * the resource and the fault in the message.
 */
using Paintleap.Engine;

namespace Paintleap.Engine.Tests.Audio;

public sealed class AudioMixerTests
{
    [Fact]
    public void The_standard_mixer_routes_music_and_effects_into_master_and_exposes_the_three_levels()
    {
        var mixer = AudioMixer.Standard();

        Assert.Equal(["master", "music", "effects"], mixer.Groups.Select(g => g.Name));
        Assert.Equal(["masterVolume", "musicVolume", "effectsVolume"], mixer.ExposedParameters);
        Assert.Same(mixer.Master, mixer.FindGroup("music")!.Parent);
        foreach (var parameter in mixer.ExposedParameters)
        {
            Assert.True(mixer.GetFloat(parameter, out var level));
            // 0 dB is a factor of 1, so the standard mixer leaves the sound unchanged until a
            // level is set.
            Assert.Equal(0f, level);
        }
    }

    [Fact]
    public void A_group_plays_at_its_level_times_the_levels_above_it()
    {
        var mixer = AudioMixer.Standard();
        // -6.0206 dB is a factor of one half, since 10^(-6.0206 / 20) is about 0.5. Music at half
        // under a master at half plays at 0.25; effects, left at 0 dB, gets the master's half
        // alone.
        Assert.True(mixer.SetFloat("masterVolume", -6.0206f));
        Assert.True(mixer.SetFloat("musicVolume", -6.0206f));

        Assert.Equal(0.25f, mixer.FindGroup("music")!.Gain, 4);
        Assert.Equal(0.5f, mixer.FindGroup("effects")!.Gain, 4);

        // The floor counts as silence: the gain must be exactly 0, not the 0.0001 that -80 dB
        // works out to.
        mixer.SetFloat("masterVolume", -80f);
        Assert.Equal(0f, mixer.FindGroup("effects")!.Gain);
    }

    [Theory]
    [InlineData(-200f, -80f)]
    [InlineData(float.NegativeInfinity, -80f)]
    [InlineData(50f, 20f)]
    [InlineData(-12.5f, -12.5f)]
    public void Levels_are_held_between_the_floor_and_the_ceiling(float set, float held)
    {
        var mixer = AudioMixer.Standard();

        // A level out of range is accepted and clamped, so the call still returns true, even for
        // negative infinity.
        Assert.True(mixer.SetFloat("effectsVolume", set));

        mixer.GetFloat("effectsVolume", out var level);
        Assert.Equal(held, level);
    }

    [Fact]
    public void An_unknown_parameter_or_a_level_that_is_not_a_number_changes_nothing()
    {
        var mixer = AudioMixer.Standard();
        mixer.SetFloat("musicVolume", -3f);

        Assert.False(mixer.SetFloat("volume", -10f));
        // NaN cannot be clamped to either end, so it is refused, and the -3 set before must
        // survive.
        Assert.False(mixer.SetFloat("musicVolume", float.NaN));
        Assert.False(mixer.GetFloat("volume", out var unknown));

        // The level given for an unknown name is 0, which is also a valid level, so a caller has
        // to look at the returned bool to tell them apart.
        Assert.Equal(0f, unknown);
        mixer.GetFloat("musicVolume", out var level);
        Assert.Equal(-3f, level);
    }

    [Fact]
    public void A_mixer_document_gives_its_groups_in_order_with_their_levels_and_parameters()
    {
        // "ui" gives neither a volume nor a parameter, and "clicks" sits two levels below master,
        // so defaults and nested routing are both covered.
        var content = new MemoryContentSource().AddResource("mix", """
            { "kind": "mixer", "groups": [
                { "name": "master", "exposed": "masterVolume" },
                { "name": "music", "parent": "master", "volume": -3, "exposed": "musicVolume" },
                { "name": "ui", "parent": "master" },
                { "name": "clicks", "parent": "ui", "volume": -12 } ] }
            """);
        using var host = new HeadlessHost(content);

        var mixer = host.World.Content.Load<AudioMixer>("mix");

        Assert.Equal("mix", mixer.Name);
        // A group's text is its path from the root, which shows the routing and the document's
        // order in one comparison.
        Assert.Equal(["master", "master/music", "master/ui", "master/ui/clicks"], mixer.Groups.Select(g => g.ToString()));
        // Groups without an "exposed" key add nothing to this list.
        Assert.Equal(["masterVolume", "musicVolume"], mixer.ExposedParameters);
        Assert.Equal(-3f, mixer.FindGroup("music")!.Volume);
        // "ui" and "master" stay at 0 dB, a factor of 1, so the gain comes from the -12 dB of
        // "clicks" alone.
        Assert.Equal(Decibels.ToLinear(-12f), mixer.FindGroup("clicks")!.Gain, 5);
    }

    /// <summary>
    /// A parent must stand earlier in the list, and a group after the first cannot go without one.
    /// Together these rules keep the routing a single tree with no loops. Names and exposed
    /// parameters must also be unique within the mixer.
    /// </summary>
    [Theory]
    [InlineData("""{ "kind": "mixer" }""", "a mixer needs \"groups\"")]
    [InlineData("""{ "kind": "mixer", "groups": [] }""", "a mixer needs \"groups\"")]
    [InlineData("""{ "kind": "mixer", "groups": [ { "name": "a" } ], "extra": 1 }""", "unknown key \"extra\"")]
    [InlineData("""{ "kind": "mixer", "groups": [ { "name": "a", "gain": 1 } ] }""", "unknown key \"gain\"")]
    [InlineData("""{ "kind": "mixer", "groups": [ { "parent": "a" } ] }""", "a group needs a \"name\"")]
    [InlineData("""{ "kind": "mixer", "groups": [ { "name": "a" }, { "name": "b", "parent": "c" } ] }""", "routes into \"c\", which is not among the groups before it")]
    [InlineData("""{ "kind": "mixer", "groups": [ { "name": "a" }, { "name": "b" } ] }""", "\"b\" needs a group to route into")]
    [InlineData("""{ "kind": "mixer", "groups": [ { "name": "a" }, { "name": "a", "parent": "a" } ] }""", "already has a group \"a\"")]
    [InlineData("""{ "kind": "mixer", "groups": [ { "name": "a", "exposed": "v" }, { "name": "b", "parent": "a", "exposed": "v" } ] }""", "already exposes a parameter \"v\"")]
    [InlineData("""{ "kind": "mixer", "groups": [ { "name": "a", "volume": 30 } ] }""", "from -80 to 20 dB")]
    [InlineData("""{ "kind": "mixer", "groups": [ 4 ] }""", "a group is an object")]
    public void A_broken_mixer_document_fails_its_load_with_the_file_and_the_fault(string document, string fault)
    {
        using var host = new HeadlessHost(new MemoryContentSource().AddResource("mix", document));

        // The load happens inside the assertion; building the host with the broken document must
        // not throw by itself.
        var error = Assert.Throws<ContentLoadException>(() => host.World.Content.Load<AudioMixer>("mix"));

        Assert.Contains("mix", error.Message, StringComparison.Ordinal);
        Assert.Contains(fault, error.Message, StringComparison.Ordinal);
    }
}
