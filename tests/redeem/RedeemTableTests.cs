/*
 * Checks how task and level tables are read, from JSON and from spreadsheets, and how a bad one is
 * reported. Row and Table build small JSON tables in memory, which go straight to FromJson with a
 * name that the error must repeat. The import test writes real xlsx files with WriteXlsx into a
 * temporary folder, parses them with RedeemImportCommand and also runs the command line on a bad
 * one. Only the test of shipped chains needs a RedeemFixture, since it reads the table instances.
 */
using System.IO.Compression;
using System.Text;
using Quietfoot.Tools.Redeem;

namespace Quietfoot.Redeem.Tests;

/// <summary>The authored tables: the shipped chains, broken tables refused with their place, and the spreadsheet import.</summary>
public class RedeemTableTests
{
    /// <summary>
    /// The extra text goes in just before the closing brace, so it must begin with its own comma.
    /// </summary>
    static string Row(int id, string type = "GetDiamond", int target = 10, int next = 0, string extra = "") =>
        $"{{\"TaskID\": {id}, \"GroupID\": 1, \"TaskType\": \"{type}\", \"TaskName\": \"n\", \"TaskDesc\": \"d\", \"RewardNum\": 5, \"TargetNum\": {target}, \"NextTaskID\": {next}{extra}}}";

    static string Table(params string[] rows) => "{\"mDataList\": [" + string.Join(",", rows) + "]}";

    [Fact]
    public void TheShippedChainsStartAt101And201AndEndInAFinalTask()
    {
        using var f = new RedeemFixture();
        var table = MMOTableTask.Instance;
        foreach (var first in MMOTableTask.FirstTasks)
        {
            // Follows NextTaskID until it is 0 or less; a link to a missing row would fail here on
            // the null row.
            var row = table.GetData(first)!;
            while (row.NextTaskID > 0) row = table.GetData(row.NextTaskID)!;
            Assert.Equal(MMOTaskType.Final, row.TaskType);
        }
        for (int level = 1; level <= 8; level++) Assert.NotNull(MMOTableLevelDiamond.Instance.GetData(level));
    }

    /// <summary>
    /// Each row is packed as id|type|target|next, since attribute arguments must be constants. Rows
    /// count from 0 in the messages, so the unknown type "Sleep" in the second entry is reported as
    /// row 1.
    /// </summary>
    [Theory]
    [InlineData("leads to task 999", "101|GetDiamond|10|999", "201|DailyAds|3|0")]
    [InlineData("needs task 201", "101|GetDiamond|10|0")]
    [InlineData("appears twice", "101|GetDiamond|10|0", "201|DailyAds|3|0", "201|WatchAds|3|0")]
    [InlineData("positive TargetNum", "101|GetDiamond|0|0", "201|DailyAds|3|0")]
    [InlineData("row 1", "101|GetDiamond|10|0", "201|Sleep|3|0")]
    public void ABrokenTaskTableNamesTheFileAndRow(string expected, params string[] rows)
    {
        var json = Table(rows.Select(r => r.Split('|')).Select(p => Row(int.Parse(p[0]), p[1], int.Parse(p[2]), int.Parse(p[3]))).ToArray());
        // The second argument is only the name to show in errors; the JSON itself comes from the
        // string.
        var e = Assert.Throws<MMOTableException>(() => MMOTableTask.FromJson(json, "MMOTable/MMOTableTask.json"));
        Assert.Contains("MMOTable/MMOTableTask.json", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void AnUnknownFieldOrAWrongTypeIsRefused()
    {
        // An unknown field is an error and is not skipped, so a misspelt column name cannot pass
        // unnoticed.
        Assert.Contains("row 0", Assert.Throws<MMOTableException>(() => MMOTableTask.FromJson(Table(Row(101, extra: ", \"Colour\": 1")), "t")).Message);
        Assert.Contains("row 0", Assert.Throws<MMOTableException>(() => MMOTableLevelDiamond.FromJson("{\"mDataList\": [{\"Level\": \"one\", \"Diamond\": 3}]}", "t")).Message);
    }

    [Fact]
    public void ASpreadsheetImportsRowByRowAndANonNumberStopsItAtItsCell()
    {
        var dir = Directory.CreateTempSubdirectory("qf-xlsx-");
        try
        {
            var good = Path.Combine(dir.FullName, "tasks.xlsx");
            // The first row holds the field names that the columns are matched to, and the data
            // rows follow it.
            WriteXlsx(good,
                ["TaskID", "GroupID", "TaskType", "TaskName", "TaskDesc", "RewardNum", "TargetNum", "NextTaskID"],
                ["101", "1", "GetDiamond", "Collect", "Collect them", "100", "500", "102"],
                ["102", "-1", "Final", "Done", "On its way", "100", "0", "0"],
                ["201", "2", "DailyAds", "Watch", "Watch three", "20", "3", "0"]);
            var table = RedeemImportCommand.ParseExcel<MMOTableTask, MMODataTask>(good);
            Assert.Equal(new[] { 101, 102, 201 }, table.mDataList.Select(r => r.TaskID));
            Assert.Equal((-1, MMOTaskType.Final, "On its way"), (table.GetData(102)!.GroupID, table.GetData(102)!.TaskType, table.GetData(102)!.TaskDesc));
            // Writing the table out and reading it back runs the JSON checks on the imported rows
            // too, so they include task 201 and a link from 101 to an existing 102.
            Assert.Equal(500, MMOTableTask.FromJson(table.ToJson(), "round trip").GetData(101)!.TargetNum);

            var bad = Path.Combine(dir.FullName, "bad.xlsx");
            WriteXlsx(bad, ["Level", "Diamond"], ["1", "150"], ["2", "lots"]);
            var e = Assert.Throws<MMOTableException>(() => RedeemImportCommand.ParseExcel<MMOTableLevelDiamond, MMODataLevelDiamond>(bad));
            // Both positions count from 0 and the header is row 0, so "lots", in the second data
            // row under Diamond, is at row 2, column 1.
            Assert.Contains("bad.xlsx: row 2, column 1: 'lots'", e.Message);

            var output = Path.Combine(dir.FullName, "out.json");
            // The command reports the failure through exit code 1 and must leave no output file,
            // not even a partial one.
            Assert.Equal(1, Tools.Program.Main(["redeem-import", bad, "MMOTableLevelDiamond", output]));
            Assert.False(File.Exists(output));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>The smallest spreadsheet a spreadsheet program would open: one sheet of inline text cells.</summary>
    static void WriteXlsx(string path, params string[][] rows)
    {
        using var zip = ZipFile.Open(path, ZipArchiveMode.Create);
        void Put(string name, string xml)
        {
            // An archive in Create mode allows one open entry at a time, so the writer is disposed
            // before the next Put. The encoding leaves out the byte order mark.
            using var w = new StreamWriter(zip.CreateEntry(name).Open(), new UTF8Encoding(false));
            w.Write(xml);
        }
        // The parts link up by name: the package relationships lead to the workbook, and its rId1
        // leads through the workbook relationships to sheet1. Renaming one means changing the
        // references to it.
        Put("[Content_Types].xml", "<?xml version=\"1.0\" encoding=\"UTF-8\"?><Types xmlns=\"http://schemas.openxmlformats.org/package/2006/content-types\"><Default Extension=\"rels\" ContentType=\"application/vnd.openxmlformats-package.relationships+xml\"/><Default Extension=\"xml\" ContentType=\"application/xml\"/><Override PartName=\"/xl/workbook.xml\" ContentType=\"application/vnd.openxmlformats-officedocument.spreadsheetml.sheet.main+xml\"/><Override PartName=\"/xl/worksheets/sheet1.xml\" ContentType=\"application/vnd.openxmlformats-officedocument.spreadsheetml.worksheet+xml\"/></Types>");
        Put("_rels/.rels", "<?xml version=\"1.0\" encoding=\"UTF-8\"?><Relationships xmlns=\"http://schemas.openxmlformats.org/package/2006/relationships\"><Relationship Id=\"rId1\" Type=\"http://schemas.openxmlformats.org/officeDocument/2006/relationships/officeDocument\" Target=\"xl/workbook.xml\"/></Relationships>");
        Put("xl/workbook.xml", "<?xml version=\"1.0\" encoding=\"UTF-8\"?><workbook xmlns=\"http://schemas.openxmlformats.org/spreadsheetml/2006/main\" xmlns:r=\"http://schemas.openxmlformats.org/officeDocument/2006/relationships\"><sheets><sheet name=\"Sheet1\" sheetId=\"1\" r:id=\"rId1\"/></sheets></workbook>");
        Put("xl/_rels/workbook.xml.rels", "<?xml version=\"1.0\" encoding=\"UTF-8\"?><Relationships xmlns=\"http://schemas.openxmlformats.org/package/2006/relationships\"><Relationship Id=\"rId1\" Type=\"http://schemas.openxmlformats.org/officeDocument/2006/relationships/worksheet\" Target=\"worksheets/sheet1.xml\"/></Relationships>");
        var sheet = new StringBuilder("<?xml version=\"1.0\" encoding=\"UTF-8\"?><worksheet xmlns=\"http://schemas.openxmlformats.org/spreadsheetml/2006/main\"><sheetData>");
        for (int r = 0; r < rows.Length; r++)
        {
            // Sheet references count from 1 while the loops count from 0, so r = 1, c = 2 gives
            // C2. The single letter limits a row to 26 columns, and the widest here has eight.
            sheet.Append($"<row r=\"{r + 1}\">");
            for (int c = 0; c < rows[r].Length; c++)
                sheet.Append($"<c r=\"{(char)('A' + c)}{r + 1}\" t=\"inlineStr\"><is><t>{System.Security.SecurityElement.Escape(rows[r][c])}</t></is></c>");
            sheet.Append("</row>");
        }
        // The archive is completed when zip is disposed at the end of the method, so the file can
        // be read only after returning.
        Put("xl/worksheets/sheet1.xml", sheet.Append("</sheetData></worksheet>").ToString());
    }
}
