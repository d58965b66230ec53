using System.Text.RegularExpressions;
using Holster.Content;

namespace Holster.Content.Tests.Missions;

/// <summary>
/// docs/missions.md's tables against the loader's own lists (<see cref="MissionFormat"/>, which the loader opens every
/// object with, and refuses to read past): every field documented is one the loader reads and every field it reads is
/// documented, per object, per format and, for an enemy, per kind; and the tables of named codes give the loader's
/// names and numbers.
/// <para>
/// How the file is read: a field table is a table whose header starts with "Field"; it belongs to the heading above
/// it ("The mission object" is "mission", any other heading up to a bracket, "box (geometry, …)" is "box"). Its
/// first cell is the field in backquotes, followed by "(format 1)" or "(format 2)" when only that format has it.
/// A code table's header starts with the name field and then the number field, each in backquotes with its format;
/// its rows give a quoted name and its number.
/// </para>
/// </summary>
public sealed partial class MissionDocsTests
{
    private static readonly int[] Formats = [MissionFormat.Numbered, MissionFormat.Named];

    [Fact]
    public void Every_object_of_the_format_has_one_field_table_and_every_field_table_is_an_object_of_the_format()
    {
        var tables = FieldTables();

        Assert.Equal(MissionFormat.Objects.Order(), tables.Select(t => t.Object).Order());
    }

    [Fact]
    public void Each_table_documents_exactly_the_fields_the_loader_reads_in_each_format()
    {
        foreach (var table in FieldTables())
            foreach (int format in Formats)
            {
                var documented = table.Rows.Where(r => r.Format is null || r.Format == format).Select(r => r.Field).ToList();
                var read = MissionFormat.Fields(table.Object, format);
                Assert.True(documented.Count == documented.Distinct().Count(), $"{table.Object}: a field is documented twice in format {format}");
                var undocumented = read.Except(documented).ToList();
                var unread = documented.Except(read).ToList();
                Assert.True(undocumented.Count == 0, $"{table.Object}, format {format}: the loader reads {string.Join(", ", undocumented)}, which docs/missions.md does not list");
                Assert.True(unread.Count == 0, $"{table.Object}, format {format}: docs/missions.md lists {string.Join(", ", unread)}, which the loader does not read");
            }
    }

    [Fact]
    public void The_enemy_table_gives_each_field_the_kinds_that_allow_it()
    {
        var enemy = FieldTables().Single(t => t.Object == "enemy");
        Assert.Equal("Kinds", enemy.Header[1]);
        foreach (int format in Formats)
            foreach (var kind in Enum.GetValues<EnemyKind>())
            {
                string name = kind.ToString().ToLowerInvariant();
                var documented = enemy.Rows
                    .Where(r => r.Format is null || r.Format == format)
                    .Where(r => r.Cells[1] == "all" || r.Cells[1].Split(',', StringSplitOptions.TrimEntries).Contains(name))
                    .Select(r => r.Field);
                Assert.Equal(MissionFormat.EnemyFields(kind, format).Order(), documented.Order());
            }
    }

    [Fact]
    public void The_code_tables_give_the_loaders_names_and_numbers()
    {
        var tables = CodeTables();

        foreach (var code in MissionFormat.Codes)
        {
            var table = Assert.Single(tables, t => t.NameField == code.NameField);
            Assert.Equal(code.NumberField, table.NumberField);
            Assert.Equal(code.Names.OrderBy(n => n.Name), table.Names.OrderBy(n => n.Name));
        }
        Assert.Equal(MissionFormat.Codes.Count, tables.Count);

        // The summary of the formats pairs each number field with its name field.
        var summary = Tables().Single(t => t.Header[0] == "Format 1 (number)");
        Assert.Equal(MissionFormat.Codes.Select(c => (c.NumberField, c.NameField)).Order(),
            summary.Rows.Select(r => (Quoted(r[0]), Quoted(r[1]))).Order());
    }

    [Fact]
    public void The_format_field_documents_the_formats_the_loader_reads()
    {
        var format = FieldTables().Single(t => t.Object == "mission").Rows.Single(r => r.Field == "format");
        Assert.Equal($"{MissionFormat.Numbered} or {MissionFormat.Named}", format.Cells[2]);
    }

    // ---- reading docs/missions.md ----

    private sealed record Table(string Heading, string[] Header, List<string[]> Rows);

    private sealed record FieldRow(string Field, int? Format, string[] Cells);

    private sealed record FieldTable(string Object, string[] Header, List<FieldRow> Rows);

    private sealed record CodeTable(string NameField, string NumberField, List<(string Name, int Number)> Names);

    private static List<FieldTable> FieldTables() =>
        Tables().Where(t => t.Header[0] == "Field").Select(t => new FieldTable(ObjectOf(t.Heading), t.Header, t.Rows.Select(Row).ToList())).ToList();

    private static List<CodeTable> CodeTables()
    {
        var result = new List<CodeTable>();
        foreach (var t in Tables())
        {
            var name = FieldCell().Match(t.Header[0]);
            var number = t.Header.Length > 1 ? FieldCell().Match(t.Header[1]) : Match.Empty;
            if (!name.Success || !number.Success || name.Groups[2].Value != "2" || number.Groups[2].Value != "1") continue;
            var names = t.Rows.Select(r => (Name: QuotedName().Match(r[0]).Groups[1].Value, Number: int.Parse(r[1].Replace('−', '-'))))
                .ToList();
            Assert.All(names, n => Assert.NotEqual("", n.Name));
            result.Add(new CodeTable(name.Groups[1].Value, number.Groups[1].Value, names));
        }
        return result;
    }

    private static FieldRow Row(string[] cells)
    {
        var m = FieldCell().Match(cells[0]);
        Assert.True(m.Success, $"a field table's row does not start with a field in backquotes: | {string.Join(" | ", cells)} |");
        return new FieldRow(m.Groups[1].Value, m.Groups[2].Success ? int.Parse(m.Groups[2].Value) : null, cells);
    }

    private static string ObjectOf(string heading)
    {
        if (heading == "The mission object") return "mission";
        int bracket = heading.IndexOf(" (", StringComparison.Ordinal);
        return bracket < 0 ? heading : heading[..bracket];
    }

    private static string Quoted(string cell) => Regex.Match(cell, "^`([^`]+)`$").Groups[1].Value;

    /// <summary>Every table of the document with the heading it stands under.</summary>
    private static List<Table> Tables()
    {
        var tables = new List<Table>();
        string heading = "";
        Table? current = null;
        foreach (var raw in File.ReadAllLines(DocPath()))
        {
            var line = raw.Trim();
            if (line.StartsWith('#')) heading = line.TrimStart('#').Trim();
            if (!line.StartsWith('|'))
            {
                current = null;
                continue;
            }
            var cells = line.Trim('|').Split('|').Select(c => c.Trim()).ToArray();
            if (current is null)
            {
                current = new Table(heading, cells, []);
                tables.Add(current);
            }
            else if (cells.All(c => c.Length > 0 && c.All(ch => ch is '-' or ':'))) { }
            else current.Rows.Add(cells);
        }
        Assert.NotEmpty(tables);
        return tables;
    }

    /// <summary>docs/missions.md, found by walking up from the test's output to the repository.</summary>
    private static string DocPath()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "docs", "missions.md");
            if (File.Exists(path)) return path;
        }
        throw new FileNotFoundException("docs/missions.md is not above " + AppContext.BaseDirectory);
    }

    [GeneratedRegex(@"^`([A-Za-z]+)`(?: \(format (\d)\))?$")]
    private static partial Regex FieldCell();

    [GeneratedRegex("^`\"([a-z0-9-]+)\"`$")]
    private static partial Regex QuotedName();
}
