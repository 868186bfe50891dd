using Microsoft.Data.Sqlite;

namespace Brightvale.Engine.Tests.Settings;

/// <summary>A fresh folder with a settings file path in it and a quiet log, both removed after each test.</summary>
public abstract class SettingsFileTest : IDisposable
{
    protected TempFolder Folder { get; } = new();
    protected DebugLog Log { get; } = new(console: false);
    protected string DbPath => Folder.File("settings.db");

    public void Dispose()
    {
        Log.Dispose();
        Folder.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>Runs SQL on the file as another program would, on a connection of its own.</summary>
    protected static void RunSql(string path, string sql)
    {
        using var connection = Connect(path);
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>An open connection to the file of its own, unpooled so that closing it lets the file go.</summary>
    protected static SqliteConnection Connect(string path)
    {
        var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        return connection;
    }
}
