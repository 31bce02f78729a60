/*
 * Keeps impressions, cross-promotion events and the request journal in three tables of one
 * database. The constructor prepares the schema, so later calls can rely on the tables being
 * there. Writes bind their values through Command, and the list methods go through Query, which
 * builds records by column position, so a SELECT list and its row lambda must change together.
 * Text and Time convert times with one shared format. The prune counter is the only field that
 * changes after construction.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace PublisherServer.Storage;

/// <summary>
/// The store in one SQLite file. Every statement takes its values as parameters. Each call opens a pooled connection
/// of its own, and the database runs in write-ahead mode, so concurrent requests read while another one writes.
/// </summary>
public sealed class SqlitePublisherStore : IPublisherStore
{
    public const string FileName = "publisher.db";

    /// <summary>The request journal keeps this many of the latest requests.</summary>
    public const int JournalLength = 10_000;

    /// <summary>
    /// Stamped into the file as user_version; a file with a higher number is refused. Raising it
    /// does not by itself change tables that already exist, because the schema script only creates
    /// missing ones.
    /// </summary>
    const int SchemaVersion = 1;
    /// <summary>
    /// Text writes this format and Time parses exactly it, so changing it makes rows already stored
    /// unreadable. Text converts to UTC first: 14:30:00.1234 at +02:00 is stored as
    /// 12:30:00.123+00:00, with anything below a millisecond dropped.
    /// </summary>
    const string TimeFormat = "yyyy-MM-ddTHH:mm:ss.fffzzz";

    readonly string connectionString;
    /// <summary>
    /// Counts the journal inserts of this instance, starting from zero at each construction.
    /// Concurrent requests share it, so it is changed only through Interlocked.
    /// </summary>
    int requestsSincePrune;

    public SqlitePublisherStore(string path)
    {
        // SQLite allows one writer at a time even in write-ahead mode, so the timeout lets a
        // command wait up to 10 seconds for a lock before it fails.
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Cache = SqliteCacheMode.Private,
            DefaultTimeout = 10,
            Pooling = true,
        }.ToString();
        // SQLite's own errors become InvalidDataException, a type the program's start-up reports
        // as a failed start. The newer-schema refusal already has that type and passes through
        // with its own message.
        try
        {
            CreateSchema(path);
        }
        catch (SqliteException e)
        {
            throw new InvalidDataException($"{path} is not a database this server can use ({e.Message}); move it aside to start afresh", e);
        }
    }

    void CreateSchema(string path)
    {
        using var connection = Open();
        using (var mode = connection.CreateCommand())
        {
            // The journal mode is recorded in the database file, so setting it once here also
            // covers the connections opened later.
            mode.CommandText = "PRAGMA journal_mode = WAL;";
            mode.ExecuteNonQuery();
        }
        // A new file reports version 0 and so passes the check. The check comes before any table
        // is created, which leaves the tables of a newer server's file untouched.
        var version = Convert.ToInt32(Scalar(connection, "PRAGMA user_version;"), CultureInfo.InvariantCulture);
        if (version > SchemaVersion)
            throw new InvalidDataException($"{path} was written by a newer server (schema {version}, this server knows {SchemaVersion})");
        using var create = connection.CreateCommand();
        create.CommandText = $"""
            CREATE TABLE IF NOT EXISTS impressions (
                id INTEGER PRIMARY KEY,
                received_at TEXT NOT NULL,
                day TEXT NOT NULL,
                endpoint TEXT NOT NULL,
                mediation TEXT NOT NULL,
                network TEXT NOT NULL,
                ad_format TEXT NOT NULL,
                ad_unit TEXT NOT NULL,
                currency TEXT NOT NULL,
                revenue REAL,
                app_id TEXT NOT NULL,
                event_timestamp INTEGER NOT NULL,
                record_key TEXT NOT NULL UNIQUE,
                body TEXT NOT NULL);
            CREATE INDEX IF NOT EXISTS impressions_by_day ON impressions (day, mediation, network);
            CREATE TABLE IF NOT EXISTS crosspromo_events (
                id INTEGER PRIMARY KEY,
                received_at TEXT NOT NULL,
                event_type TEXT NOT NULL,
                ad_unit_type TEXT NOT NULL,
                promoted_app_id TEXT NOT NULL,
                promoted_app_name TEXT NOT NULL,
                app_id TEXT NOT NULL,
                asset_url TEXT NOT NULL,
                body TEXT NOT NULL);
            CREATE TABLE IF NOT EXISTS requests (
                id INTEGER PRIMARY KEY,
                received_at TEXT NOT NULL,
                service TEXT NOT NULL,
                method TEXT NOT NULL,
                path TEXT NOT NULL,
                content_type TEXT NOT NULL,
                status INTEGER NOT NULL,
                duration_ms REAL NOT NULL,
                request_bytes INTEGER NOT NULL);
            PRAGMA user_version = {SchemaVersion};
            """;
        create.ExecuteNonQuery();
    }

    /// <summary>
    /// The caller owns the connection and must dispose it, which returns it to the pool.
    /// </summary>
    SqliteConnection Open()
    {
        var connection = new SqliteConnection(connectionString);
        connection.Open();
        return connection;
    }

    static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    /// <summary>
    /// A null value is bound as DBNull, because the provider rejects a parameter whose value is a
    /// plain null. An impression without revenue takes this path. The caller disposes the command.
    /// </summary>
    static SqliteCommand Command(SqliteConnection connection, string sql, params (string Name, object? Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters) command.Parameters.AddWithValue(name, value ?? DBNull.Value);
        return command;
    }

    static string Text(DateTimeOffset time) => time.ToUniversalTime().ToString(TimeFormat, CultureInfo.InvariantCulture);

    static DateTimeOffset Time(SqliteDataReader reader, int column) =>
        DateTimeOffset.ParseExact(reader.GetString(column), TimeFormat, CultureInfo.InvariantCulture);

    /// <summary>
    /// The day comes from the impression's own time in Unix seconds, counted in UTC, not from its
    /// arrival, so a late upload still lands on the day it happened. For example, 86399 falls on
    /// the first day of the Unix epoch and 86400 on the second. A timestamp outside
    /// DateTimeOffset's range throws before anything is stored.
    /// </summary>
    public bool AddImpression(ImpressionEntry impression)
    {
        using var connection = Open();
        using var insert = Command(connection, """
            INSERT INTO impressions (received_at, day, endpoint, mediation, network, ad_format, ad_unit, currency, revenue,
                                     app_id, event_timestamp, record_key, body)
            VALUES ($received, $day, $endpoint, $mediation, $network, $format, $unit, $currency, $revenue,
                    $app, $timestamp, $key, $body)
            ON CONFLICT (record_key) DO NOTHING;
            """,
            ("$received", Text(impression.ReceivedAt)),
            ("$day", DateTimeOffset.FromUnixTimeSeconds(impression.EventTimestamp).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)),
            ("$endpoint", impression.Endpoint),
            ("$mediation", impression.Mediation),
            ("$network", impression.Network),
            ("$format", impression.AdFormat),
            ("$unit", impression.AdUnit),
            ("$currency", impression.Currency),
            ("$revenue", impression.Revenue),
            ("$app", impression.AppId),
            ("$timestamp", impression.EventTimestamp),
            ("$key", impression.RecordKey),
            ("$body", impression.Body));
        // One row changed means the record was new; zero means its key was already there. The
        // unique index decides, so of two simultaneous uploads of one record just one gets true.
        return insert.ExecuteNonQuery() == 1;
    }

    /// <summary>
    /// Events carry no unique key, so the same event sent twice is stored as two rows.
    /// </summary>
    public void AddCrossPromoEvent(CrossPromoEventEntry promoEvent)
    {
        using var connection = Open();
        using var insert = Command(connection, """
            INSERT INTO crosspromo_events (received_at, event_type, ad_unit_type, promoted_app_id, promoted_app_name, app_id, asset_url, body)
            VALUES ($received, $type, $unit, $promotedId, $promotedName, $app, $asset, $body);
            """,
            ("$received", Text(promoEvent.ReceivedAt)),
            ("$type", promoEvent.EventType),
            ("$unit", promoEvent.AdUnitType),
            ("$promotedId", promoEvent.PromotedAppId),
            ("$promotedName", promoEvent.PromotedAppName),
            ("$app", promoEvent.AppId),
            ("$asset", promoEvent.AssetUrl),
            ("$body", promoEvent.Body));
        insert.ExecuteNonQuery();
    }

    public void AddRequest(RequestEntry request)
    {
        using var connection = Open();
        using (var insert = Command(connection, """
            INSERT INTO requests (received_at, service, method, path, content_type, status, duration_ms, request_bytes)
            VALUES ($received, $service, $method, $path, $type, $status, $duration, $bytes);
            """,
            ("$received", Text(request.ReceivedAt)),
            ("$service", request.Service),
            ("$method", request.Method),
            ("$path", request.Path),
            ("$type", request.ContentType),
            ("$status", request.Status),
            ("$duration", request.DurationMs),
            ("$bytes", request.RequestBytes)))
        {
            insert.ExecuteNonQuery();
        }
        // Pruning runs on every 500th insert only, sparing the other requests its cost. Between
        // prunes the journal may therefore exceed JournalLength.
        if (Interlocked.Increment(ref requestsSincePrune) % 500 != 0) return;
        // Works by id rather than by counting rows: with a highest id of 10500, ids up to 500 go
        // and 501 to 10500 stay.
        using var prune = Command(connection, "DELETE FROM requests WHERE id <= (SELECT MAX(id) FROM requests) - $keep;", ("$keep", JournalLength));
        prune.ExecuteNonQuery();
    }

    /// <summary>
    /// The limit counts days that have impressions, not calendar days, so 7 may reach back further
    /// than a week. An impression without revenue is counted but adds nothing: 0.02, NULL and 0.03
    /// give 3 impressions and 0.05. COALESCE covers a group where every revenue is NULL, whose SUM
    /// would be NULL and make GetDouble fail.
    /// </summary>
    public IReadOnlyList<DailyImpressions> DailyImpressions(int days) => Query("""
        SELECT day, mediation, network, COUNT(*), COALESCE(SUM(revenue), 0)
        FROM impressions
        WHERE day IN (SELECT DISTINCT day FROM impressions ORDER BY day DESC LIMIT $limit)
        GROUP BY day, mediation, network
        ORDER BY day DESC, mediation, network;
        """, days,
        row => new DailyImpressions(row.GetString(0), row.GetString(1), row.GetString(2), row.GetInt32(3), row.GetDouble(4)));

    /// <summary>
    /// Ordered by id, so latest means last stored, whatever the impression's own timestamp says. A
    /// NULL revenue is checked first and stays null instead of becoming 0.
    /// </summary>
    public IReadOnlyList<ImpressionEntry> LastImpressions(int count) => Query("""
        SELECT received_at, endpoint, mediation, network, ad_format, ad_unit, currency, revenue, app_id, event_timestamp, record_key, body
        FROM impressions ORDER BY id DESC LIMIT $limit;
        """, count,
        row => new ImpressionEntry(Time(row, 0), row.GetString(1), row.GetString(2), row.GetString(3), row.GetString(4),
            row.GetString(5), row.GetString(6), row.IsDBNull(7) ? null : row.GetDouble(7), row.GetString(8),
            row.GetInt64(9), row.GetString(10), row.GetString(11)));

    public IReadOnlyList<CrossPromoEventEntry> LastCrossPromoEvents(int count) => Query("""
        SELECT received_at, event_type, ad_unit_type, promoted_app_id, promoted_app_name, app_id, asset_url, body
        FROM crosspromo_events ORDER BY id DESC LIMIT $limit;
        """, count,
        row => new CrossPromoEventEntry(Time(row, 0), row.GetString(1), row.GetString(2), row.GetString(3),
            row.GetString(4), row.GetString(5), row.GetString(6), row.GetString(7)));

    /// <summary>
    /// Reaches back only as far as pruning has left rows, so a large count can return fewer.
    /// </summary>
    public IReadOnlyList<RequestEntry> LastRequests(int count) => Query("""
        SELECT received_at, service, method, path, content_type, status, duration_ms, request_bytes
        FROM requests ORDER BY id DESC LIMIT $limit;
        """, count,
        row => new RequestEntry(Time(row, 0), row.GetString(1), row.GetString(2), row.GetString(3),
            row.GetString(4), row.GetInt32(5), row.GetDouble(6), row.GetInt64(7)));

    /// <summary>The rows of a query whose one parameter, $limit, bounds how many there are.</summary>
    List<T> Query<T>(string sql, int limit, Func<SqliteDataReader, T> read)
    {
        using var connection = Open();
        using var query = Command(connection, sql, ("$limit", limit));
        using var reader = query.ExecuteReader();
        // Rows are copied into a list before the reader and connection are disposed, so the result
        // holds no database resource. No matching rows give an empty list.
        var rows = new List<T>();
        while (reader.Read()) rows.Add(read(reader));
        return rows;
    }

    /// <summary>Closes the pooled connections, so the database file can be moved or deleted.</summary>
    public void Dispose()
    {
        // This connection is never opened; its connection string only identifies which pool to
        // clear.
        using var connection = new SqliteConnection(connectionString);
        SqliteConnection.ClearPool(connection);
    }
}
