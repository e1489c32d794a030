/*
 * Runs the image loader against a local HTTP server and a real temporary data folder, one frame at
 * a time. The constructor maps the routes and StartRun builds the engine, the logger and the
 * loader. Tests then queue requests through Load, which collects the callbacks in an Outcome, and
 * advance frames with StepUntil until those outcomes have ended. The checks combine four views of
 * one request: the callbacks, the paths the server saw, the files left in the data folder and the
 * lines in the static log. Because that log is shared, it is reset both when a run starts and on
 * disposal.
 */
using System.Diagnostics;
using org.quarnel.framework.debug;
using org.quarnel.framework.services;
using org.quarnel.framework.test;
using org.quarnel.platform;
using org.quarnel.platform.images;
using org.quarnel.platform.net;
using org.quarnel.platform.rendering;

namespace Orbelith.Framework.Tests.Services;

public sealed class ServiceLoaderTests : IDisposable
{
    /// <summary>
    /// The two pictures differ in size, 4 by 3 against 8 by 8, so a test can tell from width and
    /// height which of them a request received.
    /// </summary>
    private static readonly byte[] _redPng = ImageCodec.EncodePng(Solid(4, 3, new Color(1f, 0f, 0f, 1f)));
    private static readonly byte[] _blueJpeg = ImageCodec.EncodeJpeg(Solid(8, 8, new Color(0f, 0f, 1f, 1f)));

    /// <summary>
    /// The random suffix gives each test instance its own folder, so a cache file written by one
    /// test cannot answer a request in another.
    /// </summary>
    private readonly string _dataPath = Path.Combine(Path.GetTempPath(), "orbelith-loader-" + Guid.NewGuid().ToString("N"));
    private readonly LoopbackHttpServer _server = new();
    /// <summary>
    /// The host and loader are not readonly because the test of a later run disposes the first host
    /// and puts a second pair here. Dispose then closes whichever host is current.
    /// </summary>
    private HeadlessHost _host;
    private ServiceLoader _loader;

    public ServiceLoaderTests()
    {
        Directory.CreateDirectory(_dataPath);
        _server.Map("/red.png", new LoopbackResponse(200, _redPng));
        _server.Map("/blue.jpg", new LoopbackResponse(200, _blueJpeg, "image/jpeg"));
        _server.Map("/moved", LoopbackResponse.Redirect("/red.png"));
        // This route accepts the request but never completes its answer, which keeps a transfer
        // running for as long as the cancelling and timeout tests need it.
        _server.Map("/hang", new LoopbackResponse(200, []) { Hang = true });
        (_host, _loader) = StartRun();
    }

    public void Dispose()
    {
        Log.Reset();
        _host.Dispose();
        _server.Dispose();
        // The folder goes last, after the host and the server that work with it have been
        // disposed.
        Directory.Delete(_dataPath, true);
    }

    /// <summary>One run of the program on the shared data folder: an engine, the logger on, a loader.</summary>
    private (HeadlessHost, ServiceLoader) StartRun()
    {
        var host = new HeadlessHost(new EngineOptions { DataPath = _dataPath, WriteLogToConsole = false });
        Log.Reset();
        new GameObject("DebugOverlay").AddComponent<DebugRightButton>();
        Log.Init();
        // Clearing after Init drops the lines written during start-up, so tests can demand exactly
        // one error or none at all.
        Log.Logs.Clear();
        var loader = new GameObject("Loader").AddComponent<ServiceLoader>();
        host.Step();
        return (host, loader);
    }

    private static Texture2D Solid(int w, int h, Color c)
    {
        var t = new Texture2D(w, h);
        t.Fill(c);
        return t;
    }

    /// <summary>
    /// Collects what the two callbacks of one request deliver. Ended turns true at the first
    /// callback of either kind, so tests still check the counts to prove that a request was not
    /// answered twice or in both ways.
    /// </summary>
    private sealed class Outcome
    {
        public readonly List<Texture2D> Images = new();
        public int Fails;
        public bool Ended => Images.Count + Fails > 0;
    }

    /// <summary>
    /// Queues one request and returns its record at once, usually before any callback has run. A
    /// cached or refused URL calls back inside LoadImage, so the record must exist before that
    /// call. The optional journal is shared between requests and shows the order in which they
    /// succeeded.
    /// </summary>
    private Outcome Load(string url, List<string>? journal = null)
    {
        var outcome = new Outcome();
        _loader.LoadImage(url, (u, image) =>
        {
            Assert.Equal(url, u);
            outcome.Images.Add(image);
            journal?.Add(u);
        }, () => outcome.Fails++);
        return outcome;
    }

    /// <summary>Steps frames while the transfers run on real time, until <paramref name="done"/> or a generous limit.</summary>
    private void StepUntil(Func<bool> done, double seconds = 10)
    {
        // The limit is measured in real time, not in engine time, because the transfers do not
        // follow the stepped frames. The short sleep leaves the server and the transfer time to
        // work between frames.
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(clock.Elapsed.TotalSeconds < seconds, "the loader did not finish in time");
            _host.Step();
            Thread.Sleep(1);
        }
    }

    private string[] Errors() => Log.Logs.Where(l => l.Type == Log.LogType.ERROR).Select(l => l.Text).ToArray();

    private string CacheFile(string url) => Path.Combine(_dataPath, TaskData.ConvertUrlToFilenamePath(url));

    /// <summary>
    /// Returns bare file names and filters by the cache prefix, so other files in the data folder
    /// are not counted as cache entries.
    /// </summary>
    private string[] CacheFolderEntries() => Directory.GetFiles(_dataPath).Select(Path.GetFileName).Where(n => n!.StartsWith(TaskData.CACHE_FILE_PREFIX, StringComparison.Ordinal)).ToArray()!;

    [Fact]
    public void Requests_are_served_one_at_a_time_in_request_order_and_every_download_is_kept_as_a_jpeg()
    {
        var journal = new List<string>();
        string[] urls = [_server.Url("/blue.jpg"), _server.Url("/moved"), _server.Url("/red.png")];
        // ToArray matters here: Select is lazy, and without it the requests would not all be
        // queued before the first frame is stepped.
        var outcomes = urls.Select(u => Load(u, journal)).ToArray();

        StepUntil(() => outcomes.All(o => o.Ended));

        Assert.Equal(urls, journal);
        // Three URLs cause four server requests, since /moved is answered with a redirect and its
        // target is then fetched. The later request for /red.png goes to the server again, so the
        // cache is keyed by the URL asked for and not by the address a redirect ends at.
        Assert.Equal(["/blue.jpg", "/moved", "/red.png", "/red.png"], _server.Requests);
        Assert.Equal(1, _server.MaxOpenAtOnce);
        Assert.Equal((8, 8), (outcomes[0].Images[0].Width, outcomes[0].Images[0].Height));
        Assert.Equal((4, 3), (outcomes[1].Images[0].Width, outcomes[1].Images[0].Height));
        // Two of the three answers were PNG bytes, so finding JPEG in every file shows that the
        // loader encodes the picture again instead of storing the download as it came.
        foreach (var url in urls)
        {
            var bytes = File.ReadAllBytes(CacheFile(url));
            Assert.Equal(ImageFileFormat.Jpeg, ImageCodec.DetectFormat(bytes));
        }
        Assert.Equal(3, CacheFolderEntries().Length);
        Assert.Empty(Directory.GetFiles(_dataPath, "*.tmp"));
        Assert.Empty(Errors());
    }

    [Fact]
    public void Requests_for_one_url_fetch_it_once_and_each_adds_a_reference()
    {
        // Both requests are queued before any frame runs, so the second one finds no cached image
        // yet and has to be answered from the result of the first.
        var url = _server.Url("/red.png");
        var first = Load(url);
        var second = Load(url);
        StepUntil(() => first.Ended && second.Ended);

        // Cached now: the third request completes before LoadImage returns.
        var third = Load(url);

        Assert.Single(third.Images);
        Assert.Same(first.Images[0], second.Images[0]);
        Assert.Same(first.Images[0], third.Images[0]);
        Assert.Equal(1, _server.CountOf("/red.png"));
        Assert.Equal(3, _loader.GetRefCount(url));
        // The trailing space in the expected text keeps a count of 2 from matching a longer number
        // such as 20.
        Assert.Contains(Log.Logs, l => l.Type == Log.LogType.SUCCESS && l.Text.Contains($"url = {url}    refs count = 2 "));
    }

    [Fact]
    public void A_later_run_reads_the_cache_file_and_contacts_nobody()
    {
        var url = _server.Url("/red.png");
        var first = Load(url);
        StepUntil(() => first.Ended);
        var stored = File.ReadAllBytes(CacheFile(url));
        var storedTime = File.GetLastWriteTimeUtc(CacheFile(url));
        // Ending the first host and starting another loses the images held in memory while the
        // data folder stays, so only the cache file can answer the next request.
        _host.Dispose();

        (_host, _loader) = StartRun();
        var later = Load(url);
        StepUntil(() => later.Ended);

        Assert.Equal(1, _server.CountOf("/red.png"));
        var image = Assert.Single(later.Images);
        Assert.Equal((4, 3), (image.Width, image.Height));
        var pixel = image.GetPixel(1, 1);
        // The bounds are loose because the cache file is a JPEG, which does not keep exact
        // colours.
        Assert.True(pixel.R > 0.9f && pixel.G < 0.1f && pixel.B < 0.1f, $"the cached image reads {pixel}");
        // Equal bytes alone could also come from writing the same content again. The unchanged
        // write time shows that a cache hit leaves the file untouched.
        Assert.Equal(stored, File.ReadAllBytes(CacheFile(url)));
        Assert.Equal(storedTime, File.GetLastWriteTimeUtc(CacheFile(url)));
    }

    [Fact]
    public void Freeing_releases_an_image_only_while_more_than_ten_are_cached()
    {
        var sizes = new List<int>();
        _loader.OnChangeCacheSize += sizes.Add;
        var urls = Enumerable.Range(0, 11).Select(i => _server.Url($"/img/{i}.png")).ToArray();
        // Each of the 11 URLs gets its own route with the same picture, because the cache counts
        // URLs and not distinct contents.
        foreach (var u in urls) _server.Map(new Uri(u).AbsolutePath, new LoopbackResponse(200, _redPng));

        var firstFive = urls.Take(5).Select(u => Load(u)).ToArray();
        StepUntil(() => firstFive.All(o => o.Ended));
        // With 5 images cached, dropping the only reference takes the count from 1 to 0 but keeps
        // the image, as the cache is not above ten.
        _loader.FreeTexture(urls[0]);

        Assert.True(_loader.IsCached(urls[0]));
        Assert.Equal(0, _loader.GetRefCount(urls[0]));
        Assert.Equal(5, sizes[^1]);

        // Six more images bring the cache to 11, one above the limit, which the loader reports in
        // the log without releasing anything by itself.
        var rest = urls.Skip(5).Select(u => Load(u)).ToArray();
        StepUntil(() => rest.All(o => o.Ended));
        Assert.Contains(Log.Logs, l => l.Type == Log.LogType.NOT_IMPLEMENTED && l.Text.Contains("ServiceLoader.FinishTask cache over 11 need 10"));
        // Now 11 is more than 10, so freeing this URL removes it and leaves 10. The first URL has
        // had no references since earlier and still stays, so a release concerns only the URL
        // passed in.
        _loader.FreeTexture(urls[7]);

        Assert.False(_loader.IsCached(urls[7]));
        Assert.Null(_loader.GetRefCount(urls[7]));
        Assert.Equal(10, sizes[^1]);
        Assert.Contains(Log.Logs, l => l.Type == Log.LogType.SUCCESS && l.Text.Contains("ServiceLoader.FreeTexture success destroy -> " + urls[7]));
        Assert.Empty(Errors());

        // A released URL has no count left to drop.
        _loader.FreeTexture(urls[7]);
        Assert.Contains(Errors(), e => e.Contains("Fail find count references -> " + urls[7]));
    }

    [Fact]
    public void Cancelling_the_running_request_starts_the_next_at_once_and_calls_neither_of_its_actions()
    {
        var hang = _server.Url("/hang");
        var red = _server.Url("/red.png");
        var blue = _server.Url("/blue.jpg");
        var hung = Load(hang);
        var next = Load(red);
        var dropped = Load(blue);
        _loader.ResetLoadImage(blue);
        // The hanging request is running and only the red one waits, so QueueCount does not
        // include the request in progress.
        Assert.Equal(1, _loader.QueueCount);

        _loader.ResetLoadImage(hang);

        // This is checked before any frame is stepped, so the next request must have started
        // inside ResetLoadImage.
        Assert.Equal(red, _loader.CurrentUrl);
        StepUntil(() => next.Ended);
        // The extra time gives a late callback of a cancelled request the chance to show up before
        // the checks that none came.
        _host.StepSeconds(0.2f);
        Assert.False(hung.Ended);
        Assert.False(dropped.Ended);
        Assert.Equal(0, _server.CountOf("/blue.jpg"));
        Assert.Empty(Errors());
    }

    [Fact]
    public void A_loader_disabled_mid_transfer_keeps_the_request_and_serves_it_when_enabled_again()
    {
        var outcome = Load(_server.Url("/red.png"));
        _loader.Enabled = false;
        _host.StepSeconds(0.2f);
        Assert.False(outcome.Ended);
        // A running request is not counted in the queue, so a count of 1 here means that disabling
        // put the interrupted request back.
        Assert.Equal(1, _loader.QueueCount);

        _loader.Enabled = true;
        StepUntil(() => outcome.Ended);

        Assert.Single(outcome.Images);
        Assert.Equal(0, _loader.QueueCount);
    }

    /// <summary>
    /// Covers schemes other than http and https as well as a bare file name that has no scheme.
    /// </summary>
    public static TheoryData<string> RefusedUrls => new()
    {
        "file:///etc/passwd",
        "ftp://127.0.0.1/red.png",
        "javascript:alert(1)",
        "red.png",
        "",
    };

    [Theory]
    [MemberData(nameof(RefusedUrls))]
    public void A_url_that_is_not_http_or_https_fails_at_once_without_a_transfer(string url)
    {
        // No frame is stepped after this call, so the failure callback and the error must both
        // come from within LoadImage.
        var outcome = Load(url);

        Assert.Equal(1, outcome.Fails);
        Assert.Empty(outcome.Images);
        Assert.Contains("only http and https", Assert.Single(Errors()));
        Assert.Equal(0, _loader.QueueCount);
        Assert.Empty(_server.Requests);
    }

    /// <summary>
    /// Pairs a server path with a part of the error it must cause. No test maps /missing, so the
    /// server answers it with 404.
    /// </summary>
    public static TheoryData<string, string> BadAnswers => new()
    {
        { "/missing", "HTTP 404 (Not Found)" },
        { "/loop-a", "redirect loop" },
        { "/to-file", "redirected to file:" },
        { "/huge", "larger than 8388608 bytes" },
        { "/huge-chunked", "larger than 8388608 bytes" },
        { "/page.html", "is not an image: the data is neither PNG nor JPEG" },
        { "/cut.jpg", "is not an image: the JPEG data is cut short" },
        { "/hang", "no complete answer within 0.3 s" },
    };

    [Theory]
    [MemberData(nameof(BadAnswers))]
    public void A_bad_answer_logs_one_error_fails_the_request_and_keeps_nothing(string path, string error)
    {
        // One byte over the default limit, 8388609 against the 8388608 named in the expected
        // message, so the test sits right at the boundary.
        var huge = new byte[WebTransferLimits.DEFAULT_MAX_BYTES + 1];
        _server.Map("/loop-a", LoopbackResponse.Redirect("/loop-b"));
        // The two routes point at each other, one by a relative and one by an absolute address, so
        // both forms take part in the loop.
        _server.Map("/loop-b", LoopbackResponse.Redirect(_server.Url("/loop-a")));
        _server.Map("/to-file", LoopbackResponse.Redirect("file:///etc/passwd"));
        _server.Map("/huge", new LoopbackResponse(200, huge));
        // A chunked answer does not announce its length, so the limit has to be noticed while the
        // body is being read. The route above announces its size beforehand.
        _server.Map("/huge-chunked", new LoopbackResponse(200, huge) { Chunked = true });
        _server.Map("/page.html", LoopbackResponse.Text(200, "<html><body>Moved</body></html>"));
        // The first half keeps the start of the file, so the data is still recognised as JPEG and
        // fails only because its end is missing.
        _server.Map("/cut.jpg", new LoopbackResponse(200, _blueJpeg[..(_blueJpeg.Length / 2)], "image/jpeg"));
        // The short timeout lets the hanging route fail quickly. The with expression keeps the
        // other default limits, which the oversized answers depend on.
        _loader.Limits = WebTransferLimits.Default with { Timeout = TimeSpan.FromSeconds(0.3) };
        var url = _server.Url(path);

        var outcome = Load(url);
        StepUntil(() => outcome.Ended);

        Assert.Equal(1, outcome.Fails);
        Assert.Empty(outcome.Images);
        Assert.Contains(error, Assert.Single(Errors()));
        Assert.False(_loader.IsCached(url));
        Assert.Empty(CacheFolderEntries());
        Assert.Empty(Directory.GetFiles(_dataPath, "*.tmp"));

        // The loader goes on serving after a failure.
        var good = Load(_server.Url("/red.png"));
        StepUntil(() => good.Ended);
        Assert.Single(good.Images);
    }

    /// <summary>
    /// The first value selects the bytes planted in the cache file, the second is the text that
    /// must follow the URL in the error.
    /// </summary>
    public static TheoryData<string, string> DamagedCacheFiles => new()
    {
        { "cut", "is damaged" },
        // Read before it is decoded: an empty file stayed in place and failed every later request too.
        { "empty", "cannot be read (the file is empty)" },
    };

    [Theory]
    [MemberData(nameof(DamagedCacheFiles))]
    public void A_damaged_cache_file_fails_the_request_is_set_aside_and_the_next_request_downloads_again(string kind, string error)
    {
        var url = _server.Url("/blue.jpg");
        var damaged = kind == "cut" ? _blueJpeg[..(_blueJpeg.Length / 2)] : [];
        // The file is planted under the name the loader derives from the URL, so the first request
        // meets it as if an earlier run had stored it.
        File.WriteAllBytes(CacheFile(url), damaged);

        var outcome = Load(url);
        StepUntil(() => outcome.Ended);

        Assert.Equal(1, outcome.Fails);
        Assert.Contains("cache file of " + url + " " + error, Assert.Single(Errors()));
        // The damaged file fails the request outright. The loader does not fall back to a download
        // within the same request.
        Assert.Equal(0, _server.CountOf("/blue.jpg"));
        // The bytes survive under the .bad name while the normal name becomes free, and that is
        // why the next request goes to the server.
        Assert.Equal(damaged, File.ReadAllBytes(CacheFile(url) + ".bad"));
        Assert.False(File.Exists(CacheFile(url)));

        var again = Load(url);
        StepUntil(() => again.Ended);

        Assert.Single(again.Images);
        Assert.Equal(1, _server.CountOf("/blue.jpg"));
        Assert.True(ImageCodec.TryDecode(File.ReadAllBytes(CacheFile(url)), out _, out _));
    }

    [Fact]
    public void The_cache_file_name_is_a_hash_of_the_whole_url_and_no_part_of_it()
    {
        // The first two URLs would give the same name if slashes were simply replaced by
        // underscores. The others try parent folder steps, a query and a length that common file
        // systems do not accept as a file name.
        string[] urls =
        [
            "http://a/b_c", "http://a_b/c", "http://host/../../etc/passwd", "https://host/img.png?size=2&x=..%2F..",
            "http://host/" + new string('x', 400),
        ];

        var names = urls.Select(TaskData.ConvertUrlToFilenamePath).ToArray();

        Assert.Equal(names.Length, names.Distinct().Count());
        // The pattern allows only a fixed prefix, 64 lower-case hex digits and the extension, so
        // no text from a URL can reach the path and the length never varies.
        Assert.All(names, n => Assert.Matches("^img-[0-9a-f]{64}\\.jpg$", n));
        Assert.Equal(_dataPath + "/" + names[0], new TaskData(urls[0], null, null).Path);
    }
}
