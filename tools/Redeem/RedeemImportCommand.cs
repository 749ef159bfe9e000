using System.Text;
using ExcelDataReader;
using ExcelDataReader.Exceptions;
using Quietfoot.Redeem;

namespace Quietfoot.Tools.Redeem;

/// <summary>
/// Turns an authored spreadsheet into one of the reward module's table assets:
/// `tools redeem-import FILE TABLE [OUT]`, TABLE being MMOTableTask or MMOTableLevelDiamond. The first sheet
/// is read, its first row is the header, every other row is a record. A cell that is not what its column
/// needs stops the import with the file, row and column, and nothing is written.
/// </summary>
public static class RedeemImportCommand
{
    public const string Usage = "redeem-import FILE TABLE [OUT]   turn a spreadsheet (.xls, .xlsx) into content/MMOTable/TABLE.json";

    public static int Run(string[] args)
    {
        if (args.Length is < 2 or > 3)
        {
            Console.Error.WriteLine("usage: tools " + Usage);
            return 2;
        }
        var (file, table) = (args[0], args[1]);
        string json;
        try
        {
            json = table switch
            {
                nameof(MMOTableTask) => ParseExcel<MMOTableTask, MMODataTask>(file).ToJson(),
                nameof(MMOTableLevelDiamond) => ParseExcel<MMOTableLevelDiamond, MMODataLevelDiamond>(file).ToJson(),
                _ => throw new ArgumentException($"unknown table '{table}' (MMOTableTask or MMOTableLevelDiamond)"),
            };
        }
        catch (Exception e) when (e is MMOTableException or ArgumentException or ExcelReaderException or InvalidDataException)
        {
            Console.Error.WriteLine($"tools redeem-import: {e.Message}");
            return 1;
        }
        var output = args.Length == 3 ? args[2] : Path.Combine(Sprites.SpriteCommand.FindContent(), "MMOTable", table + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(output))!);
        File.WriteAllText(output, json + "\n");
        Console.WriteLine($"wrote {output}");
        return 0;
    }

    /// <summary>Reads the first sheet of <paramref name="pFilePath"/> and parses every row after the header.</summary>
    public static T ParseExcel<T, D>(string pFilePath) where T : MMOTableBase<T, D>, new() where D : class
    {
        var rows = ReadExcelContext(pFilePath, out int columns, out int rowCount);
        Console.WriteLine(pFilePath);
        Console.WriteLine($"{typeof(T).Name}: 列数_{columns} ，行数_{rowCount}");
        return MMOTableBase<T, D>.FromRows(rows, pFilePath);
    }

    public static List<IReadOnlyList<string>> ReadExcelContext(string pFilePath, out int columnCount, out int rowCount)
    {
        Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);
        using var stream = File.Open(pFilePath, FileMode.Open, FileAccess.Read, FileShare.Read);
        using var reader = ExcelReaderFactory.CreateReader(stream);
        var rows = new List<IReadOnlyList<string>>(Math.Max(reader.RowCount, 0));
        columnCount = reader.FieldCount;
        while (reader.Read())
        {
            var cells = new string[reader.FieldCount];
            for (int c = 0; c < cells.Length; c++) cells[c] = Convert.ToString(reader.GetValue(c), System.Globalization.CultureInfo.InvariantCulture) ?? "";
            rows.Add(cells);
        }
        rowCount = rows.Count;
        return rows;
    }
}
