using System.Collections;
using System.Globalization;
using org.quarnel.framework.debug;
using org.quarnel.platform;
using org.quarnel.platform.images;
using org.quarnel.platform.net;
using org.quarnel.platform.rendering;
using org.quarnel.platform.storage;

namespace org.quarnel.framework.services;

/// <summary>
/// Fetches images by URL one at a time in request order, keeps them in memory with reference counts, and
/// stores every downloaded image as a JPEG in the persistent data folder, so a later request for the URL,
/// in this run or a later one, reads the file instead of the network.
/// </summary>
/// <remarks>
/// Every request ends in exactly one of its two actions, except one cancelled with <see cref="ResetLoadImage"/>,
/// which ends in neither. A request that fails logs one error and leaves the memory cache and the cache file
/// as they were; a cache file is only ever replaced whole. Disabling the loader (or <see cref="StopAll"/>)
/// stops the running transfer and puts its request back at the head of the queue: serving goes on from there
/// when the loader is enabled again or is asked for another image.
/// </remarks>
public sealed class ServiceLoader : Component
{
    public const int MAX_CACHE_COUNT = 10;

    /// <summary>Pause between two requests, in real seconds, so a long queue leaves the frames alone.</summary>
    public const float PAUSE_BETWEEN_TASKS = 0.05f;

    private static ServiceLoader? _instance;

    [NotCopied] private readonly List<TaskData> _queueList = new();
    [NotCopied] private readonly Dictionary<string, Texture2D> _texturesMap = new(StringComparer.Ordinal);
    [NotCopied] private readonly Dictionary<string, int> _countRefsMap = new(StringComparer.Ordinal);
    [NotCopied] private readonly WaitForSecondsRealtime _pause = new(PAUSE_BETWEEN_TASKS);
    [NotCopied] private TaskData? _currentTask;
    [NotCopied] private WebTransfer? _www;
    [NotCopied] private Coroutine? _routine;
    [NotCopied] private int _generation;

    /// <summary>The loader made last; null before one exists and once it was destroyed.</summary>
    public static ServiceLoader? Instance => IsAlive(_instance) ? _instance : null;

    /// <summary>Bounds of a download; a cache file is read up to <see cref="ServiceSaveData.MAX_IMAGE_FILE_BYTES"/>.</summary>
    public WebTransferLimits Limits { get; set; } = WebTransferLimits.Default;

    /// <summary>Raised with the number of cached images after it may have changed.</summary>
    public event Action<int>? OnChangeCacheSize;

    public int CacheCount => _texturesMap.Count;

    public int QueueCount => _queueList.Count;

    /// <summary>The URL being served; null between requests.</summary>
    public string? CurrentUrl => _currentTask?.Url;

    public bool IsCached(string url) => url is not null && _texturesMap.ContainsKey(url);

    /// <summary>The reference count of <paramref name="url"/>; null when it has none.</summary>
    public int? GetRefCount(string url) => url is not null && _countRefsMap.TryGetValue(url, out var count) ? count : null;

    /// <summary>
    /// Requests the image at <paramref name="url"/>. A cached image completes before this returns; a URL that is
    /// not http or https fails before this returns; otherwise the request waits its turn.
    /// </summary>
    public void LoadImage(string url, Action<string, Texture2D>? callbackComplete, Action? callbackFail)
    {
        if (!WebTransfer.IsWebUrl(url, out _))
        {
            // A file or other scheme would let the caller's text read this machine's files.
            Log.E("ServiceLoader.LoadImage", $"refused \"{url}\": only http and https addresses are fetched");
            Call(callbackFail);
            return;
        }
        var task = new TaskData(url, callbackComplete, callbackFail);
        if (_texturesMap.TryGetValue(url, out var cached))
        {
            FinishTask(task, cached);
            return;
        }
        _queueList.Add(task);
        if (!IsServing) StartServing();
    }

    /// <summary>Cancels the request for <paramref name="path"/> (a URL): the one being served, else the first queued.</summary>
    public void ResetLoadImage(string path)
    {
        if (_currentTask is not null && _currentTask.Url == path)
        {
            StopServing();
            _currentTask = null;
            StartServing();
            return;
        }
        var index = _queueList.FindIndex(t => t.Url == path);
        if (index >= 0) _queueList.RemoveAt(index);
    }

    public void IncRefForTexture(string url)
    {
        _countRefsMap.TryGetValue(url, out var count);
        _countRefsMap[url] = count + 1;
    }

    /// <summary>
    /// Drops one reference. An image is released only when its count falls to 0 or less while more than
    /// <see cref="MAX_CACHE_COUNT"/> are cached; with fewer it stays cached at 0 for a later request.
    /// </summary>
    public void FreeTexture(string url)
    {
        if (!string.IsNullOrEmpty(url))
        {
            if (!_countRefsMap.TryGetValue(url, out var count))
            {
                Log.E("ServiceLoader.FreeTexture", "Fail find count references -> " + url);
            }
            else
            {
                count--;
                _countRefsMap[url] = count;
                if (count <= 0 && _texturesMap.Count > MAX_CACHE_COUNT)
                {
                    _countRefsMap.Remove(url);
                    if (_texturesMap.Remove(url)) Log.S("ServiceLoader.FreeTexture", "success destroy -> " + url);
                    else Log.E("ServiceLoader.FreeTexture", "Fail remove texture -> not found");
                }
            }
        }
        RaiseCacheSize();
    }

    /// <summary>Stops the running transfer; its request goes back to the head of the queue and the queue waits.</summary>
    public void StopAll()
    {
        StopServing();
        if (_currentTask is null) return;
        _queueList.Insert(0, _currentTask);
        _currentTask = null;
    }

    protected override void Awake() => _instance = this;

    protected override void OnEnable()
    {
        if (!IsServing) StartServing();
    }

    protected override void OnDisable() => StopAll();

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    // Timed routines end with their object, so a routine that was stopped from outside counts as not serving.
    private bool IsServing => _routine is { IsDone: false };

    private void StartServing()
    {
        if (_queueList.Count == 0 || !IsActiveAndEnabled) return;
        _routine = StartCoroutine(Serve(_generation));
    }

    private void StopServing()
    {
        // A routine stopped from inside one of its own actions runs on to its next wait: the new
        // generation tells it to touch nothing on the way.
        _generation++;
        _www?.Abort();
        _www = null;
        StopCoroutine(_routine);
        _routine = null;
    }

    private IEnumerator Serve(int generation)
    {
        while (_queueList.Count > 0)
        {
            _currentTask = _queueList[0];
            _queueList.RemoveAt(0);
            yield return ServeTask(_currentTask);
            if (generation != _generation) yield break;
            yield return _pause;
        }
        _routine = null;
    }

    private IEnumerator ServeTask(TaskData task)
    {
        // An earlier request for the same URL may have cached it while this one waited.
        if (_texturesMap.TryGetValue(task.Url, out var cached))
        {
            FinishTask(task, cached);
            yield break;
        }
        var fromNetwork = !File.Exists(task.Path);
        var www = fromNetwork ? WebTransfer.Get(task.Url, Limits) : WebTransfer.ReadFile(task.Path, ServiceSaveData.MAX_IMAGE_FILE_BYTES);
        _www = www;
        yield return www;
        _www = null;

        if (www.Error is { } error)
        {
            if (fromNetwork) Log.E("ServiceLoader.Download", $"{task.Url}: {error}");
            else Log.E("ServiceLoader.ReadCache", $"the cache file of {task.Url} cannot be read ({error}); {SetAside(task.Path)}");
            FailTask(task);
            yield break;
        }
        if (!ImageCodec.TryDecode(www.Bytes!, out var texture, out error))
        {
            if (fromNetwork) Log.E("ServiceLoader.Download", $"{task.Url} is not an image: {error}");
            else Log.E("ServiceLoader.ReadCache", $"the cache file of {task.Url} is damaged ({error}); {SetAside(task.Path)}");
            FailTask(task);
            yield break;
        }
        texture.Name = task.Url;
        if (fromNetwork) Store(task, texture);
        FinishTask(task, texture);
    }

    private void FailTask(TaskData task)
    {
        if (_currentTask == task) _currentTask = null;
        Call(task.CallbackFail);
    }

    // The current request is over before its actions run, so an action that stops or cancels sees none.
    private void FinishTask(TaskData task, Texture2D texture)
    {
        if (_currentTask == task) _currentTask = null;
        _texturesMap[task.Url] = texture;
        _countRefsMap.TryGetValue(task.Url, out var count);
        _countRefsMap[task.Url] = ++count;
        Log.S(string.Concat("url = ", task.Url, "    refs count = ", count.ToString(CultureInfo.InvariantCulture)), string.Empty);
        if (task.CallbackComplete is not null)
        {
            try { task.CallbackComplete(task.Url, texture); }
            catch (Exception ex) { EngineLog.Exception(ex); }
        }
        if (_texturesMap.Count > MAX_CACHE_COUNT)
        {
            Log.ENI("ServiceLoader.FinishTask", string.Format(CultureInfo.InvariantCulture, "cache over {0} need {1}", _texturesMap.Count, MAX_CACHE_COUNT));
        }
        RaiseCacheSize();
    }

    /// <summary>Writes the JPEG whole or not at all; a refused write costs only the next run's download.</summary>
    private static void Store(TaskData task, Texture2D texture)
    {
        try
        {
            SafeFile.WriteAllBytes(task.Path, ImageCodec.EncodeJpeg(texture));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.E("ServiceLoader.Store", $"the image of {task.Url} cannot be kept in {Path.GetFileName(task.Path)}: {ex.Message}");
        }
    }

    /// <summary>Moves a damaged cache file out of the way, so the next request downloads the image again.</summary>
    private static string SetAside(string path)
    {
        var aside = path + ".bad";
        try
        {
            File.Move(path, aside, overwrite: true);
            return $"it is kept as {Path.GetFileName(aside)} and the next request downloads the image again";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"it cannot be moved aside ({ex.Message})";
        }
    }

    private void RaiseCacheSize()
    {
        try { OnChangeCacheSize?.Invoke(_texturesMap.Count); }
        catch (Exception ex) { EngineLog.Exception(ex); }
    }

    private static void Call(Action? action)
    {
        if (action is null) return;
        try { action(); }
        catch (Exception ex) { EngineLog.Exception(ex); }
    }
}
