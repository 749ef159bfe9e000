namespace Quietfoot.Game.Tests;

public class CatalogueTests
{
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

    [Theory]
    [InlineData("1", 0, "火箭炮", 110000, "50", "")]
    [InlineData("2", 0, "连弩", 70000, "30", "")]
    [InlineData("3", 0, "AK47", 70000, "30", "")]
    [InlineData("4", 0, "狙击枪", 110000, "30", "")]
    [InlineData("5", 0, "手枪", 70000, "30", "")]
    [InlineData("6", 1, "长刀", 50000, "30", "")]
    [InlineData("7", 1, "匕首", 50000, "30", "")]
    [InlineData("8", 1, "血包", -1, "0", "100")]
    [InlineData("9", 1, "绷带", -1, "0", "50")]
    public void WeaponRecordsAreTheBuiltInOnes(string id, int type, string nameCn, int area, string attack, string param1)
    {
        var w = Weapon.Get(id)!;
        Assert.Equal((id, type, nameCn, area, attack, param1), (w.Id, w.Type, w.Name_CN, w.AttackArea, w.Attack, w.Param1));
        Assert.Equal(("", "", "", ""), (w.Name_EN, w.AssetName, w.BulletAssetName, w.Param2));
    }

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
            Assert.Same(level, Level.Get("5"));
            Assert.Same(weapon, Weapon.Get("5"));
        }
        Assert.Equal(20, Level.GetAll().Count);
        Assert.Equal(9, Weapon.GetAll().Count);
        Assert.Same(level, Level.GetAll()["5"]);
    }
}
