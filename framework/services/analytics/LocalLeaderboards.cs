using System.Globalization;
using System.Text.Json;
using org.quarnel.framework.debug;
using org.quarnel.platform.storage;

namespace org.quarnel.framework.services;

/// <summary>
/// Leaderboards kept on this machine: for every board and entry (a level, a day) the best score, lower being
/// better. The whole table is one JSON file, rewritten through a temporary file and a rename after every new best;
/// a file that cannot be read is kept beside as ".bad", said so in the log, and the table starts empty.
/// </summary>
public sealed class LocalLeaderboards
{
    public const int MAX_FILE_BYTES = 4 * 1024 * 1024;
    public const int MAX_TEXT = 128;

    private readonly string _path;
    private readonly Dictionary<(string Board, string Entry), LeaderboardScoreData> _scores = new();
    private readonly LeaderboardsSaveData _data;

    private LocalLeaderboards(string path, LeaderboardsSaveData data)
    {
        _path = path;
        _data = data;
        foreach (var score in data.Scores) _scores[(score.Board, score.Entry)] = score;
    }

    public string Path => _path;

    /// <summary>The table in <paramref name="path"/>; empty when the file is absent or damaged (the damaged file is kept aside).</summary>
    public static LocalLeaderboards Open(string path)
    {
        var data = Read(path) ?? new LeaderboardsSaveData();
        return new LocalLeaderboards(path, data);
    }

    private static LeaderboardsSaveData? Read(string path)
    {
        var name = System.IO.Path.GetFileName(path);
        if (!File.Exists(path)) return null;
        string error;
        try
        {
            var length = new FileInfo(path).Length;
            if (length > MAX_FILE_BYTES) error = $"it is {length} bytes, over the limit of {MAX_FILE_BYTES}";
            else
            {
                var bytes = SafeFile.ReadAllBytes(path);
                var data = bytes.Length == 0 ? null : JsonSerializer.Deserialize(bytes, LeaderboardsJsonContext.Default.LeaderboardsSaveData);
                error = Validate(data);
                if (error.Length == 0) return data;
            }
        }
        catch (JsonException ex)
        {
            error = ex.Message;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error = ex.Message;
        }
        var copy = SafeFile.KeepBadCopy(path);
        Log.EAlways("LocalLeaderboards.Open", $"{name} cannot be read: {error}; the file is kept as {copy ?? "(no copy could be made)"} and the records start empty");
        return null;
    }

    private static string Validate(LeaderboardsSaveData? data)
    {
        if (data is null) return "the file holds no table";
        if (data.Version != LeaderboardsSaveData.CURRENT_VERSION) return $"it is of version {data.Version.ToString(CultureInfo.InvariantCulture)}, this game reads version {LeaderboardsSaveData.CURRENT_VERSION}";
        if (data.Scores is null) return "it has no scores";
        foreach (var s in data.Scores)
        {
            if (s is null || string.IsNullOrEmpty(s.Board) || string.IsNullOrEmpty(s.Entry) || s.Board.Length > MAX_TEXT || s.Entry.Length > MAX_TEXT)
                return "a score names no board or entry";
            if (s.Score < 0) return $"a score of '{s.Entry}' is negative";
            s.Date ??= string.Empty;
        }
        return string.Empty;
    }

    /// <summary>The best score of <paramref name="entry"/> on <paramref name="board"/>, if one was made.</summary>
    public bool TryGetBest(string board, string entry, out long score)
    {
        if (_scores.TryGetValue((board, entry), out var s))
        {
            score = s.Score;
            return true;
        }
        score = 0;
        return false;
    }

    /// <summary>Every entry of <paramref name="board"/> with its best score.</summary>
    public List<LeaderboardScoreData> GetScores(string board)
    {
        var list = new List<LeaderboardScoreData>();
        foreach (var s in _data.Scores) if (s.Board == board) list.Add(s);
        return list;
    }

    /// <summary>Keeps <paramref name="score"/> when it beats the entry's best (or is its first), writing the file at once.</summary>
    public LeaderboardSubmitResult Submit(string board, string entry, long score, DateTime utcNow)
    {
        ArgumentException.ThrowIfNullOrEmpty(board);
        ArgumentException.ThrowIfNullOrEmpty(entry);
        score = Math.Max(0, score);
        long? previous = _scores.TryGetValue((board, entry), out var known) ? known.Score : null;
        if (previous is { } p && p <= score) return new LeaderboardSubmitResult(false, previous, p);
        var date = utcNow.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        if (known is null)
        {
            known = new LeaderboardScoreData { Board = board, Entry = entry };
            _scores[(board, entry)] = known;
            _data.Scores.Add(known);
        }
        known.Score = score;
        known.Date = date;
        Save();
        return new LeaderboardSubmitResult(true, previous, score);
    }

    private void Save()
    {
        try
        {
            SafeFile.WriteAllBytes(_path, JsonSerializer.SerializeToUtf8Bytes(_data, LeaderboardsJsonContext.Default.LeaderboardsSaveData));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.EAlways("LocalLeaderboards.Save", $"{System.IO.Path.GetFileName(_path)} cannot be written: {ex.Message}; the records stay in memory for this run");
        }
    }
}
