namespace Quietfoot.Redeem;

/// <summary>Diamonds per level, used far from a diamond target or past level 100.</summary>
public sealed class MMOTableLevelDiamond : MMOTableBase<MMOTableLevelDiamond, MMODataLevelDiamond>
{
    protected override int KeyOf(MMODataLevelDiamond row) => row.Level;

    public override MMODataLevelDiamond ParseData(IReadOnlyList<string> row, int rowIndex, string file) => new()
    {
        Level = IntCell(row, 0, rowIndex, file),
        Diamond = IntCell(row, 1, rowIndex, file),
    };

    protected override void Check(string file)
    {
        var seen = new HashSet<int>();
        for (int i = 0; i < mDataList.Count; i++)
            if (!seen.Add(mDataList[i].Level)) throw new MMOTableException($"{file}: row {i}: level {mDataList[i].Level} appears twice");
    }
}
