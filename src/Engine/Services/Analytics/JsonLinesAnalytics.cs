using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Engine.Services;

/// <summary>
/// Mission events appended to a local file, one JSON object per line:
/// <c>{"time":"…","event":"missionStarted","mission":"…","parameters":{…}}</c>. Events are dropped while the
/// player has opted out (<see cref="PrivacyChoices.AnalyticsAllowed"/>). A file that cannot be written is
/// reported once and the events are dropped; nothing is thrown. A last line left unfinished by a killed run is
/// ended before the next event. Main thread.
/// </summary>
public sealed class JsonLinesAnalytics : IAnalytics
{
    public const string DefaultFileName = "analytics.jsonl";

    private readonly PrivacyChoices _privacy;
    private readonly Log _log;
    private readonly Func<DateTimeOffset> _clock;
    private bool _reportedFailure;

    /// <param name="filePath">The file to append to; created with its folder when missing.</param>
    /// <param name="clock">Time stamps of the lines; default the system clock.</param>
    public JsonLinesAnalytics(string filePath, PrivacyChoices privacy, Log log, Func<DateTimeOffset>? clock = null)
    {
        FilePath = filePath;
        _privacy = privacy;
        _log = log;
        _clock = clock ?? (() => DateTimeOffset.UtcNow);
    }

    /// <summary>An instance writing <see cref="DefaultFileName"/> in the runtime's data folder (nowhere, with a warning, when it has none).</summary>
    public static JsonLinesAnalytics ForRuntime(Runtime runtime, Func<DateTimeOffset>? clock = null)
    {
        var folder = runtime.Application.DataPath;
        if (string.IsNullOrEmpty(folder)) runtime.Log.Warning("Analytics have no data folder; events will not be kept.");
        return new JsonLinesAnalytics(string.IsNullOrEmpty(folder) ? "" : Path.Combine(folder, DefaultFileName),
            new PrivacyChoices(runtime.Preferences), runtime.Log, clock);
    }

    public string FilePath { get; }

    /// <summary>Lines written since start.</summary>
    public int Written { get; private set; }

    /// <summary>Events dropped since start (opted out, or the file could not be written).</summary>
    public int Dropped { get; private set; }

    public void MissionStarted(string missionId, IReadOnlyDictionary<string, object> parameters) => Record("missionStarted", missionId, parameters);

    public void MissionCompleted(string missionId, IReadOnlyDictionary<string, object> parameters) => Record("missionCompleted", missionId, parameters);

    public void MissionFailed(string missionId, IReadOnlyDictionary<string, object> parameters) => Record("missionFailed", missionId, parameters);

    private void Record(string kind, string missionId, IReadOnlyDictionary<string, object>? parameters)
    {
        if (!_privacy.AnalyticsAllowed || FilePath.Length == 0)
        {
            Dropped++;
            return;
        }
        var line = Line(kind, missionId ?? "", parameters);
        try
        {
            Append(line);
            Written++;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Dropped++;
            if (_reportedFailure) return;
            _reportedFailure = true;
            _log.Error($"Analytics could not be written to '{FilePath}' ({e.Message}); events are dropped.");
        }
    }

    private void Append(string line)
    {
        var entry = DataFolder.Probe(FilePath);
        // Opening a named pipe would wait for a reader for ever.
        if (entry.Kind is not (DataEntryKind.Missing or DataEntryKind.File)) throw new IOException($"it is {entry.Description}, not a file");
        var folder = Path.GetDirectoryName(entry.Path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        using var stream = new FileStream(entry.Path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
        var length = stream.Length;
        var torn = false;
        if (length > 0)
        {
            stream.Seek(length - 1, SeekOrigin.Begin);
            torn = stream.ReadByte() != '\n';
        }
        stream.Seek(0, SeekOrigin.End);
        // A run killed mid-line leaves it unfinished; end it so this event starts a line of its own.
        if (torn) stream.WriteByte((byte)'\n');
        stream.Write(Utf8.GetBytes(line + "\n"));
    }

    // No byte-order mark: each line must be a JSON object from its first byte.
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private string Line(string kind, string missionId, IReadOnlyDictionary<string, object>? parameters)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", _clock().ToString("O", CultureInfo.InvariantCulture));
            w.WriteString("event", kind);
            w.WriteString("mission", missionId);
            w.WriteStartObject("parameters");
            foreach (var (key, value) in parameters ?? new Dictionary<string, object>())
            {
                w.WritePropertyName(key ?? "");
                WriteValue(w, value);
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static void WriteValue(Utf8JsonWriter w, object? value)
    {
        switch (value)
        {
            case null: w.WriteNullValue(); break;
            case bool b: w.WriteBooleanValue(b); break;
            case string s: w.WriteStringValue(s); break;
            case int or long or short or byte or sbyte or ushort or uint: w.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture)); break;
            case ulong u: w.WriteNumberValue(u); break;
            case float f when float.IsFinite(f): w.WriteNumberValue(f); break;
            case double d when double.IsFinite(d): w.WriteNumberValue(d); break;
            case decimal m: w.WriteNumberValue(m); break;
            case float or double: w.WriteNullValue(); break;
            default: w.WriteStringValue(Convert.ToString(value, CultureInfo.InvariantCulture)); break;
        }
    }
}
