/*
 * Checks how instances of a restriction block one another through flag masks, using one scene of
 * differently configured roots. An instance is blocked when another enabled one carries a flag
 * from its restrictions and none from its permissions. The active instances are held in static
 * state per flag type, so the constructor and Dispose both reset it and the class joins the
 * process-wide collection.
 */
using Paintleap.Engine;

namespace Nimbo.Core.Tests;

[Flags]
public enum Blocking
{
    None = 0,
    Jump = 1,
    Pause = 2,
    Shop = 4,
}

public sealed class BlockingRestriction : Restriction<Blocking>
{
}

[Collection(ProcessWideState.Name)]
public sealed class RestrictionTests : IDisposable
{
    private readonly HeadlessHost _host;

    public RestrictionTests()
    {
        // The reset comes before the scene loads, because the load brings in the instances that
        // the tests count.
        Restriction<Blocking>.ResetActive();
        _host = TestContent.Host(new MemoryContentSource()
            .AddScene("level", """
                { "objects": [
                  { "name": "Tutorial", "components": [ { "type": "BlockingRestriction", "flags": [ "Jump", "Pause" ] } ] },
                  { "name": "AllowedByPause", "components": [
                    { "type": "BlockingRestriction", "restrictions": [ "Jump" ], "permissions": [ "Pause" ] } ] },
                  { "name": "AllowedByShop", "components": [
                    { "type": "BlockingRestriction", "restrictions": [ "Jump" ], "permissions": [ "Shop" ] } ] },
                  { "name": "Unrestrictable", "components": [ { "type": "BlockingRestriction", "flags": [ "Shop" ] } ] },
                  { "name": "SelfBlocking", "components": [
                    { "type": "BlockingRestriction", "flags": [ "Shop" ], "restrictions": [ "Shop" ] } ] }
                ] }
                """));
        _host.World.LoadScene("level");
    }

    public void Dispose()
    {
        Restriction<Blocking>.ResetActive();
        _host.Dispose();
    }

    /// <summary>
    /// Tutorial carries Jump and Pause. AllowedByPause is restricted by Jump but Pause permits it,
    /// giving false. AllowedByShop finds no Shop on Tutorial, giving true, although other roots
    /// carry Shop: the permission must sit on the restricting instance itself. The last two name no
    /// restrictions.
    /// </summary>
    [Theory]
    [InlineData("AllowedByPause", false)]
    [InlineData("AllowedByShop", true)]
    [InlineData("Unrestrictable", false)]
    [InlineData("Tutorial", false)]
    public void An_instance_is_restricted_by_another_carrying_a_restricting_flag_and_no_permitting_one(string name, bool restricted)
    {
        Assert.Equal(restricted, On(name).Get());
    }

    [Fact]
    public void An_instance_never_restricts_itself_but_the_class_wide_query_counts_every_instance()
    {
        // With this root off, SelfBlocking is the one remaining carrier of Shop. Its own query
        // skips it, while the static query counts it unless Shop is also passed as the permission.
        var unrestrictable = On("Unrestrictable").SceneObject;
        unrestrictable.SetActive(false);

        Assert.False(On("SelfBlocking").Get());
        Assert.True(Restriction<Blocking>.Get(Blocking.Shop, Blocking.None));
        Assert.False(Restriction<Blocking>.Get(Blocking.Shop, Blocking.Shop));
    }

    [Fact]
    public void A_disabled_instance_restricts_nothing_until_enabled_again()
    {
        var tutorial = On("Tutorial");

        tutorial.Enabled = false;
        Assert.False(On("AllowedByShop").Get());
        Assert.False(Restriction<Blocking>.Get(Blocking.Jump, Blocking.None));

        tutorial.Enabled = true;
        Assert.True(On("AllowedByShop").Get());
    }

    [Fact]
    public void A_copied_instance_carries_the_same_masks()
    {
        // The copy is made while Tutorial is enabled. Once Tutorial is disabled, Jump can come
        // from the copy alone.
        var copy = _host.World.Instantiate(On("Tutorial"));
        On("Tutorial").Enabled = false;

        Assert.True(On("AllowedByShop").Get());
        copy.Enabled = false;
        Assert.False(On("AllowedByShop").Get());
    }

    private BlockingRestriction On(string name) => _host.World.ActiveScene.FindRoot(name)!.Get<BlockingRestriction>()!;
}
