using Npgsql;

namespace Fenwillow.Rooms.Cluster;

/// <summary>
/// The silos' membership on PostgreSQL: the schema (<c>Clustering.PostgreSql.sql</c>, our own
/// readable script beside this file) is run whole at every start, every statement safe to repeat,
/// so the first silo of a cluster makes the tables and the others find them.
/// </summary>
public static class PostgresClustering
{
    /// <summary>The ADO.NET provider name the clustering provider opens connections with.</summary>
    public const string Invariant = "Npgsql";

    public static string Schema
    {
        get
        {
            using var stream = typeof(PostgresClustering).Assembly.GetManifestResourceStream("Clustering.PostgreSql.sql")
                ?? throw new InvalidOperationException("the clustering schema is not built into the room service");
            using var reader = new StreamReader(stream);
            return reader.ReadToEnd();
        }
    }

    // Two silos starting at once may both create the tables: the schema runs under one advisory lock.
    public static void ApplySchema(string connection)
    {
        using var db = new NpgsqlConnection(connection);
        db.Open();
        using var tx = db.BeginTransaction();
        using (var locked = new NpgsqlCommand("SELECT pg_advisory_xact_lock(57105)", db, tx)) locked.ExecuteNonQuery();
        using (var schema = new NpgsqlCommand(Schema, db, tx)) schema.ExecuteNonQuery();
        tx.Commit();
    }
}
