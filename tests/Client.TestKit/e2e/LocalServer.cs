using System.Diagnostics;
using System.Net.Http;
using System.Text;
using System.Text.Json;

namespace tests.e2e;

/// <summary>
/// The real local game server on a free port with its test control channel, in a temporary data folder.
/// Starting it again keeps the folder, so tests can restart the server on the same port.
/// </summary>
public sealed class LocalServer : IDisposable
{
    static readonly string serverDir = FindServerDir();
    readonly HttpClient http = new() { Timeout = TimeSpan.FromSeconds(10) };
    readonly StringBuilder stderr = new();
    Process? proc;

    public readonly string dataDir;

    /// <summary>The setting that holds the key of the test store's receipts, shared by the server and the game it serves.</summary>
    public const string STORE_KEY_SETTING = "GROVE_STORE_KEY";
    /// <summary>This server's key of the test store's receipts, made for it alone; a game that buys from it is given the same.</summary>
    public readonly string storeKey = Convert.ToHexString(System.Security.Cryptography.RandomNumberGenerator.GetBytes(32));
    public int port { get; private set; }
    public string baseUrl => "http://127.0.0.1:" + port + "/";
    public string log { get { lock (stderr) return stderr.ToString(); } }

    /// <summary>
    /// Whether new players come with their name chosen and the terms accepted (tests of the town), or meet the name
    /// window as on a real first start (tests of the account entry).
    /// </summary>
    readonly bool namedPlayers;

    /// <param name="start">False leaves it stopped, for a test that starts it late with <see cref="Start"/>.</param>
    /// <param name="namedPlayers">See <see cref="namedPlayers"/>; kept across restarts.</param>
    public LocalServer(string? dataDir = null, bool start = true, bool namedPlayers = true)
    {
        this.dataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "grove-server-" + Guid.NewGuid().ToString("N"));
        this.namedPlayers = namedPlayers;
        if (start) Start(0);
    }

    /// <summary>A port that was free a moment ago.</summary>
    public static int FreePort()
    {
        var l = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        l.Start();
        int p = ((System.Net.IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return p;
    }

    static string FindServerDir()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var s = Path.Combine(d.FullName, "server", "src", "index.js");
            if (File.Exists(s)) return Path.Combine(d.FullName, "server");
        }
        throw new InvalidOperationException("server/src/index.js not found above " + AppContext.BaseDirectory);
    }

    /// <summary>Starts the server; port 0 picks a free one.</summary>
    public void Start(int onPort)
    {
        if (proc != null) throw new InvalidOperationException("already running");
        var psi = new ProcessStartInfo("node")
        {
            WorkingDirectory = serverDir,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "src/index.js", "--port", onPort.ToString(), "--data", dataDir, "--test" }) psi.ArgumentList.Add(a);
        psi.Environment[STORE_KEY_SETTING] = storeKey;
        var p = Process.Start(psi) ?? throw new InvalidOperationException("node did not start");
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (stderr) stderr.AppendLine(e.Data); };
        p.BeginErrorReadLine();
        var first = p.StandardOutput.ReadLineAsync();
        if (!first.Wait(TimeSpan.FromSeconds(15)) || first.Result == null || !first.Result.StartsWith("listening on "))
        {
            try { p.Kill(true); } catch { }
            throw new InvalidOperationException("server did not start: " + first.Result + "\n" + log);
        }
        port = int.Parse(first.Result["listening on ".Length..]);
        proc = p;
        _ = p.StandardOutput.ReadToEndAsync();
        if (namedPlayers) Post("test/new-players", "{\"named\":true}");
    }

    public void Stop()
    {
        if (proc == null) return;
        try { proc.Kill(true); proc.WaitForExit(5000); } catch { }
        proc.Dispose();
        proc = null;
    }

    public void Restart() { int p = port; Stop(); Start(p); }

    /// <summary>The server's process id while it runs, else 0.</summary>
    public int pid => proc?.Id ?? 0;

    /// <summary>Kills the server by its process id, as a crash would end it: no shutdown of its own runs.</summary>
    public void Kill()
    {
        if (proc == null) return;
        using (var p = Process.GetProcessById(proc.Id)) p.Kill();
        proc.WaitForExit(5000);
        proc.Dispose();
        proc = null;
    }

    string Url(string path) => baseUrl + path.TrimStart('/');

    public JsonElement Get(string path)
    {
        var text = http.GetStringAsync(Url(path)).GetAwaiter().GetResult();
        return JsonDocument.Parse(text).RootElement.Clone();
    }

    public JsonElement Post(string path, string body)
    {
        var r = http.PostAsync(Url(path), new StringContent(body, Encoding.UTF8, "application/json")).GetAwaiter().GetResult();
        var text = r.Content.ReadAsStringAsync().GetAwaiter().GetResult();
        if (!r.IsSuccessStatusCode) throw new InvalidOperationException("control " + path + " answered " + (int)r.StatusCode + ": " + text);
        return text.Length == 0 ? default : JsonDocument.Parse(text).RootElement.Clone();
    }

    /// <summary>What clients sent, in order: (event, argument text).</summary>
    public List<(string evt, string arg)> Received(string? eventName = null)
    {
        var q = eventName == null ? "test/received" : "test/received?event=" + Uri.EscapeDataString(eventName);
        var list = new List<(string, string)>();
        foreach (var item in Get(q).GetProperty("items").EnumerateArray())
        {
            var arg = item.TryGetProperty("arg", out var a) ? (a.ValueKind == JsonValueKind.String ? a.GetString()! : a.GetRawText()) : "";
            list.Add((item.GetProperty("event").GetString()!, arg));
        }
        return list;
    }

    /// <summary>The "fields" of every "httpRequest" received, in order.</summary>
    public List<JsonElement> Requests()
    {
        var l = new List<JsonElement>();
        foreach (var (_, arg) in Received("httpRequest"))
            l.Add(JsonDocument.Parse(arg).RootElement.GetProperty("fields").Clone());
        return l;
    }

    /// <summary>
    /// The town record of a player as the server keeps it (the JSON of its row in world.db), read beside the
    /// running server with its own SQLite binding, read-only; null when the player has none.
    /// </summary>
    public JsonElement? TownRecord(int userId) => Row("SELECT data FROM towns WHERE user_id = ?", userId);

    /// <summary>The player's own record (name, group, settings) as world.db keeps it.</summary>
    public JsonElement? UserRecord(int userId) => Row("SELECT data FROM users WHERE user_id = ?", userId);

    /// <summary>The records of a player's devices in world.db, as one JSON array.</summary>
    public JsonElement DeviceRecords(int userId) =>
        Row("SELECT json_group_array(json(data)) AS data FROM devices WHERE user_id = ?", userId) ?? throw new InvalidOperationException("no device list");

    /// <summary>The first row of a read-only query with one number bound: its <c>data</c> JSON, or the row itself as JSON; null for none.</summary>
    public JsonElement? Row(string sql, int id)
    {
        const string script =
            "const D = require('better-sqlite3'); const db = new D(process.argv[1], { readonly: true, fileMustExist: true });" +
            "const r = db.prepare(process.argv[3]).get(Number(process.argv[2]));" +
            "process.stdout.write(!r ? 'null' : r.data !== undefined ? r.data : JSON.stringify(r));";
        var psi = new ProcessStartInfo("node") { WorkingDirectory = serverDir, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-e", script, Path.Combine(dataDir, "world.db"), id.ToString(System.Globalization.CultureInfo.InvariantCulture), sql })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(10000)) { p.Kill(); throw new InvalidOperationException("reading world.db (" + sql + ") did not end"); }
        if (p.ExitCode != 0) throw new InvalidOperationException("reading world.db (" + sql + ") failed: " + error.Result);
        var doc = JsonDocument.Parse(output.Result).RootElement;
        return doc.ValueKind == JsonValueKind.Null ? null : doc.Clone();
    }

    public void ClearReceived() => http.DeleteAsync(Url("test/received")).GetAwaiter().GetResult().EnsureSuccessStatusCode();

    public void Push(string rawEventsJson, string to = "all") => Post("test/push?to=" + Uri.EscapeDataString(to), rawEventsJson);
    public void Drop(string to = "all", string mode = "close") => Post("test/drop?to=" + Uri.EscapeDataString(to) + "&mode=" + mode, "");

    public void Dispose()
    {
        Stop();
        http.Dispose();
        try { Directory.Delete(dataDir, true); } catch { }
    }
}
