/*
 * Checks the level and weapon catalogues, which are static and need no host or temporary content
 * here. Records are looked up by exact string id, and an unknown id gives null instead of
 * throwing. Each catalogue is built once and its records are shared, so tests must not change a
 * record they get.
 */
namespace Quietfoot.Game.Tests;

public class CatalogueTests
{
    /// <summary>
    /// The rows sit on the edges of the groups: ids 1 to 10 are group 1, and 11 to 20 are group 2.
    /// </summary>
    [Theory]
    [InlineData("1", 1)]
    [InlineData("10", 1)]
    [InlineData("11", 2)]
    [InlineData("20", 2)]
    public void LevelRecordsCarryTheirGroup(string id, int group)
    {
        var level = Level.Get(id)!;
        Assert.Equal((id, group, 1), (level.Id, level.Group, level.Type));
        Assert.Equal(("", "", ""), (level.WeaponPool1, level.WeaponPool2, level.WeaponPool3));
    }

    [Fact]
    public void EveryWeaponRecordSitsUnderItsOwnIdWithOnlyTheFieldsTheCatalogueFills()
    {
        Weapon.Load();
        var all = Weapon.GetAll();
        // Sorting by number means the test does not depend on the order in which the dictionary
        // lists its keys.
        Assert.Equal(Enumerable.Range(1, 9).Select(i => i.ToString()), all.Keys.OrderBy(int.Parse));
        foreach (var (id, w) in all)
        {
            Assert.Equal(id, w.Id);
            Assert.False(string.IsNullOrWhiteSpace(w.Name_CN), $"weapon {id} has no name");
            Assert.Equal(("", "", "", ""), (w.Name_EN, w.AssetName, w.BulletAssetName, w.Param2));
        }
        // The counts match only if no two weapons share a name.
        Assert.Equal(all.Count, all.Values.Select(w => w.Name_CN).Distinct().Count());
    }

    // Ranged weapons are kind 0; blades and supplies kind 1. Supplies reach nothing and heal by Param1 instead.
    [Theory]
    [InlineData("1", 0, false)]
    [InlineData("5", 0, false)]
    [InlineData("6", 1, false)]
    [InlineData("7", 1, false)]
    [InlineData("8", 1, true)]
    [InlineData("9", 1, true)]
    public void WeaponsReachAndStrikeWhileSuppliesHealInstead(string id, int type, bool supply)
    {
        // Blades and supplies have the same Type, so the row's supply flag, not Type, picks the
        // checks. Attack and Param1 are text and must parse to a positive number where they are
        // used.
        var w = Weapon.Get(id)!;
        Assert.Equal(type, w.Type);
        if (supply)
        {
            Assert.Equal((-1, "0"), (w.AttackArea, w.Attack));
            Assert.True(int.TryParse(w.Param1, out var heal) && heal > 0, $"supply {id} heals '{w.Param1}'");
        }
        else
        {
            Assert.True(w.AttackArea > 0, $"weapon {id} reaches {w.AttackArea}");
            Assert.True(int.TryParse(w.Attack, out var attack) && attack > 0, $"weapon {id} strikes '{w.Attack}'");
            Assert.Equal("", w.Param1);
        }
    }

    /// <summary>
    /// Ids are matched as text: "01" is not read as 1, and 21 is just past the last level.
    /// </summary>
    [Theory]
    [InlineData("21")]
    [InlineData("0")]
    [InlineData("01")]
    [InlineData("")]
    [InlineData(null)]
    public void UnknownLevelIdsFindNothing(string? id) => Assert.Null(Level.Get(id));

    [Theory]
    [InlineData("0")]
    [InlineData("10")]
    [InlineData(" 1")]
    [InlineData(null)]
    public void UnknownWeaponIdsFindNothing(string? id) => Assert.Null(Weapon.Get(id));

    [Fact]
    public void EachCatalogueIsBuiltOnceHoweverOftenItIsAskedFor()
    {
        var level = Level.Get("5");
        var weapon = Weapon.Get("5");
        for (int i = 0; i < 3; i++)
        {
            Level.Load();
            Weapon.Load();
            // Same compares references, so a Load that rebuilt equal records would still fail
            // here.
            Assert.Same(level, Level.Get("5"));
            Assert.Same(weapon, Weapon.Get("5"));
        }
        Assert.Equal(20, Level.GetAll().Count);
        Assert.Equal(9, Weapon.GetAll().Count);
        Assert.Same(level, Level.GetAll()["5"]);
    }
}
