using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Shorefang.Platform.Storage;

// Damage SQLite itself would take in without a word: an empty file, a journal that belongs to another
// database, a valid database that holds someone else's tables. Each is named like any other damage, so the
// original is kept beside the new file and one line says so.
public sealed partial class SqlitePrefsBackend
{
    /// <summary>The journal's own header: a journal no longer than this holds no changes.</summary>
    private const int WalHeaderBytes = 32;

    /// <summary>What is wrong with the file before SQLite opens it, or null; a foreign journal leaves the file's own entries read.</summary>
    private string? CheckBeforeOpen()
    {
        var file = new FileInfo(Path);
        if (!file.Exists) return null;
        // SQLite reads an empty file as an empty database and would write a new one over it.
        if (file.Length == 0) return "the file is empty";
        var wal = new FileInfo(Path + "-wal");
        if (!wal.Exists || wal.Length <= WalHeaderBytes) return null;
        return ForeignJournal();
    }

    /// <summary>
    /// A journal left beside the file is replayed into it on open. The game never deletes a key, so the journal
    /// of this file only ever adds to what the file alone holds; one that loses keys the file holds, or that
    /// cannot be applied at all, is another database's, and the file's own entries are what counts.
    /// </summary>
    private string? ForeignJournal()
    {
        string scratch = Directory.CreateTempSubdirectory("shorefang-prefs-check-").FullName;
        try
        {
            // Both readings are made on copies: opening the real pair would replay the journal into the file.
            string alone = System.IO.Path.Combine(scratch, "alone.db"), joined = System.IO.Path.Combine(scratch, "joined.db");
            File.Copy(Path, alone);
            File.Copy(Path, joined);
            File.Copy(Path + "-wal", joined + "-wal");
            var own = ReadCopy(alone);
            // A file that needs its journal to be read at all is trusted with it (a crash in mid-checkpoint).
            if (own is null || own.Count == 0) return null;
            var replayed = ReadCopy(joined);
            int lost = replayed is null ? own.Count : own.Keys.Count(k => !replayed.ContainsKey(k));
            if (lost == 0) return null;
            foreach (var kv in own) _entries[kv.Key] = kv.Value;
            string name = System.IO.Path.GetFileName(Path) + "-wal";
            return replayed is null
                ? $"its journal {name} belongs to another database and cannot be applied"
                : $"its journal {name} belongs to another database and would lose {lost.ToString(CultureInfo.InvariantCulture)} of its {own.Count.ToString(CultureInfo.InvariantCulture)} entries";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The copies could not be made (a full temp folder): the journal is taken as SQLite takes it.
            return null;
        }
        finally
        {
            try { Directory.Delete(scratch, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    private static Dictionary<string, PrefEntry>? ReadCopy(string file)
    {
        try
        {
            var cs = new SqliteConnectionStringBuilder { DataSource = file, Mode = SqliteOpenMode.ReadWrite, Pooling = false, DefaultTimeout = 1 }.ToString();
            using var db = new SqliteConnection(cs);
            db.Open();
            var rows = new Dictionary<string, PrefEntry>(StringComparer.Ordinal);
            Load(db, rows);
            return rows;
        }
        catch (SqliteException) { return null; }
        catch (InvalidOperationException) { return null; }
    }

    /// <summary>Names the tables of a database that holds tables but no preferences, or null.</summary>
    private string? ForeignTables()
    {
        using var cmd = _db!.CreateCommand();
        cmd.CommandText = "SELECT name FROM sqlite_master WHERE type = 'table' ORDER BY name;";
        var names = new List<string>();
        using (var r = cmd.ExecuteReader())
            while (r.Read()) names.Add(r.IsDBNull(0) ? "" : r.GetString(0));
        if (names.Count == 0 || names.Contains("prefs")) return null;
        return $"it is another program's database, holding only the table{(names.Count == 1 ? "" : "s")} {string.Join(", ", names)}";
    }
}
