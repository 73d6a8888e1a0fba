/*
 * Tests the loader that turns an address into a sprite, using a local HTTP server and a real cache
 * folder on disk. A request joins the loader's queue, and requests for the same address are
 * answered together from one fetch or one cache file. Each Rig collects the answers in the order
 * the callbacks arrive, so the tests can check order as well as content. A test registers its
 * server routes or cache files, calls Load, then calls Settle to run frames until the queue is
 * empty. Many tests give the server and the cache pictures of different sizes, so the size of the
 * answer tells its source.
 */
using System.Security.Cryptography;
using System.Text;
using Tolva.Engine;

using Tolva.Testing;

namespace Tolva.Game.Tests;

public class ImageLoaderTests
{
    /// <summary>
    /// Owns one game, one server and one loader. The beforeLoader action runs once the data folder
    /// is known but before the loader exists, so a test can prepare the folder that the loader will
    /// find.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        public Rig(string? dataPath = null, Action<string>? beforeLoader = null)
        {
            Game = new GameTestRuntime(dataPath: dataPath);
            beforeLoader?.Invoke(Game.DataPath);
            LoaderObject = new SceneObject("ImageLoader");
            Loader = LoaderObject.AddComponent<ImageLoader>();
            Game.Step();
        }

        public GameTestRuntime Game { get; }
        public LocalHttpServer Server { get; } = new();
        public SceneObject LoaderObject { get; }
        public ImageLoader Loader { get; }
        public List<(string Who, Sprite? Sprite)> Answers { get; } = new();

        /// <summary>
        /// The answer is added when the callback runs, not when the request is made, so Answers
        /// shows the order of delivery. A refused or failed request adds a null sprite.
        /// </summary>
        public void Load(string? url, string who) => Loader.LoadImage(url, s => Answers.Add((who, s)));

        /// <summary>Runs frames until every request is answered and nothing is in flight.</summary>
        public void Settle()
        {
            // Each round waits for the response, steps a frame so the loader can take it, waits
            // for the picture to be prepared, and steps again to deliver it. Fifty rounds bound
            // the loop, so a stuck queue ends in the assertions below instead of hanging. A test
            // that queues many different addresses has to fit in that number.
            for (var i = 0; i < 50 && (Loader.QueueLength > 0 || Game.Runtime.Web.PendingCount > 0); i++)
            {
                Assert.True(Game.Runtime.Web.WaitForPending(TimeSpan.FromSeconds(10)));
                Game.Step();
                Assert.True(Loader.WaitForPreparing(TimeSpan.FromSeconds(10)));
                Game.Step();
            }
            Assert.Equal(0, Loader.QueueLength);
            Assert.Equal(0, Game.Runtime.Web.PendingCount);
        }

        public List<string> Whom()
        {
            var who = new List<string>();
            foreach (var answer in Answers) who.Add(answer.Who);
            return who;
        }

        public void Dispose()
        {
            Server.Dispose();
            Game.Dispose();
        }
    }

    /// <summary>
    /// Four bytes a pixel, all 200, so a 4 by 3 picture has 48 bytes. The uniform value lets a test
    /// check a pixel after scaling.
    /// </summary>
    private static byte[] Png(int width, int height) =>
        ImageCodec.EncodePng(new Texture2D(width, height, Enumerable.Repeat((byte)200, width * height * 4).ToArray()));

    /// <summary>
    /// Works out the loader's file name independently: the MD5 of the address in UTF-8 as 32
    /// lower-case hex digits, plus .png. If the loader's naming changes, this must change with it,
    /// or planted files will not be found.
    /// </summary>
    private static string CacheFile(string dataPath, string url) =>
        Path.Combine(dataPath, "CacheImage", Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(url))) + ".png");

    private static void WriteCacheFile(string dataPath, string url, byte[] png)
    {
        Directory.CreateDirectory(Path.Combine(dataPath, "CacheImage"));
        File.WriteAllBytes(CacheFile(dataPath, url), png);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void NoAddressIsAnsweredAtOnceWithNothingQueued(string? url)
    {
        using var rig = new Rig();

        rig.Load(url, "a");

        // No frame has been stepped, so the answer came within the LoadImage call itself.
        Assert.Equal(new[] { ("a", (Sprite?)null) }, rig.Answers);
        Assert.Equal(0, rig.Loader.QueueLength);
        Assert.Equal(0, rig.Game.Runtime.Web.PendingCount);
    }

    [Fact]
    public void ThreeRequestsForOneNewAddressShareOneFetchAndAreAnsweredNewestFirst()
    {
        using var rig = new Rig();
        var url = rig.Server.Body("/avatar.png", Png(4, 3)).Url("/avatar.png");

        rig.Load(url, "1");
        rig.Load(url, "2");
        rig.Load(url, "3");
        // The count includes the request whose fetch is already under way.
        Assert.Equal(3, rig.Loader.QueueLength);
        rig.Settle();

        Assert.Equal(new[] { "3", "2", "1" }, rig.Whom());
        Assert.Equal(1, rig.Server.Hits);
        var sprite = rig.Answers[0].Sprite;
        Assert.NotNull(sprite);
        // The callers share one sprite object, not equal copies, so a caller that changes it
        // changes it for the others.
        Assert.All(rig.Answers, a => Assert.Same(sprite, a.Sprite));
        Assert.Equal(new RectF(0, 0, 4, 3), sprite.Rect);
        Assert.Equal(System.Numerics.Vector2.Zero, sprite.Pivot);

        var file = CacheFile(rig.Game.DataPath, url);
        Assert.Matches("^[0-9a-f]{32}\\.png$", Path.GetFileName(file));
        var saved = ImageCodec.DecodePng(File.ReadAllBytes(file))!;
        Assert.Equal((4, 3), (saved.Width, saved.Height));
        Assert.Equal(rig.Game.DataPath + "/CacheImage", rig.Loader.ImageCachePath);
    }

    [Fact]
    public void RequestsQueuedWhileIdleAreFetchedInTurnAndDuplicatesRideAlong()
    {
        using var rig = new Rig();
        var a = rig.Server.Body("/a.png", Png(2, 2)).Url("/a.png");
        var b = rig.Server.Body("/b.png", Png(3, 3)).Url("/b.png");

        rig.Load(a, "a1");
        rig.Load(b, "b");
        rig.Load(a, "a2");
        rig.Settle();

        // The first address in the queue is served first, and its later duplicate is pulled
        // forward with it. Within that group the newest goes first, so a2 comes before a1, and b
        // follows although it was asked before a2.
        Assert.Equal(new[] { "a2", "a1", "b" }, rig.Whom());
        Assert.Equal(new[] { "/a.png", "/b.png" }, rig.Server.Paths);
        Assert.Equal(3, rig.Answers[2].Sprite!.Texture.Width);
    }

    [Fact]
    public void AFileCachedByAnEarlierRunIsReadAndTheNetworkIsNotAsked()
    {
        using var rig = new Rig();
        var url = rig.Server.Body("/face.png", Png(9, 9)).Url("/face.png");
        // The cached picture is 5 by 6 and the server's is 9 by 9, so the size shows which one was
        // used.
        WriteCacheFile(rig.Game.DataPath, url, Png(5, 6));

        rig.Load(url, "a");
        rig.Settle();

        Assert.Equal(0, rig.Server.Hits);
        Assert.Equal((5, 6), (rig.Answers[0].Sprite!.Texture.Width, rig.Answers[0].Sprite!.Texture.Height));
    }

    [Fact]
    public void AnAddressDownloadedEarlierInTheRunIsReadFromItsCacheFile()
    {
        using var rig = new Rig();
        var url = rig.Server.Body("/face.png", Png(4, 4)).Url("/face.png");
        rig.Load(url, "first");
        rig.Settle();
        // Swapping the file between the two requests shows where the second answer comes from: a
        // width of 7 means the file on disk, not the downloaded picture kept in memory.
        WriteCacheFile(rig.Game.DataPath, url, Png(7, 7));

        rig.Load(url, "second");
        rig.Settle();

        Assert.Equal(1, rig.Server.Hits);
        Assert.Equal(7, rig.Answers[1].Sprite!.Texture.Width);
    }

    [Fact]
    public void AMissingImageIsRememberedAndNotFetchedAgain()
    {
        using var rig = new Rig();
        // No route is registered for this path, so the fetch finds nothing.
        var url = rig.Server.Url("/gone.png");

        rig.Load(url, "first");
        rig.Settle();
        rig.Load(url, "second");
        rig.Settle();
        rig.Load(url, "third");
        rig.Settle();

        Assert.Equal(new[] { ("first", (Sprite?)null), ("second", null), ("third", null) }, rig.Answers);
        // Three requests made one after another cost a single hit, so the failure itself is
        // remembered, and no file is left in the cache.
        Assert.Equal(1, rig.Server.Hits);
        Assert.Contains(rig.Game.Messages(LogLevel.Warning), m => m.StartsWith("pellweather 缓存到本地:", StringComparison.Ordinal));
        Assert.False(File.Exists(CacheFile(rig.Game.DataPath, url)));
    }

    [Fact]
    public void ACacheThatCannotBeWrittenIsLoggedAndTheCallerStillGetsThePicture()
    {
        // A plain file takes the folder's name, so the folder cannot be created and saving fails,
        // while the download itself succeeds.
        using var rig = new Rig(beforeLoader: data => File.WriteAllText(Path.Combine(data, "CacheImage"), "a file where the folder should be"));
        var url = rig.Server.Body("/face.png", Png(2, 2)).Url("/face.png");

        rig.Load(url, "a");
        rig.Settle();

        Assert.NotNull(Assert.Single(rig.Answers).Sprite);
        Assert.Contains(rig.Game.Messages(LogLevel.Warning), m => m.StartsWith("pellweather 缓存到本地:", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("file://{data}/outside.png")]
    [InlineData("file://{data}/CacheImage/../outside.png")]
    [InlineData("file://{data}/CacheImage%2F..%2Foutside.png")]
    [InlineData("ftp://127.0.0.1/face.png")]
    [InlineData("javascript:alert(1)")]
    [InlineData("face.png")]
    [InlineData("//127.0.0.1/face.png")]
    public void AddressesOutsideTheWebAndTheCacheAreRefusedAndAnsweredOnce(string address)
    {
        using var rig = new Rig();
        // The file really exists, so a null answer to an address that leads to it comes from the
        // refusal and not from a missing file.
        File.WriteAllBytes(Path.Combine(rig.Game.DataPath, "outside.png"), Png(2, 2));
        var good = rig.Server.Body("/face.png", Png(3, 3)).Url("/face.png");

        rig.Load(address.Replace("{data}", rig.Game.DataPath), "refused");
        rig.Load(good, "good");
        rig.Settle();

        Assert.Equal(new[] { "refused", "good" }, rig.Whom());
        Assert.Null(rig.Answers[0].Sprite);
        Assert.NotNull(rig.Answers[1].Sprite);
        // The server saw only the good request, so the refused addresses that name its host never
        // reached it.
        Assert.Equal(new[] { "/face.png" }, rig.Server.Paths);
    }

    [Fact]
    public void AFileInsideTheCacheFolderIsServed()
    {
        using var rig = new Rig();
        var inside = Path.Combine(rig.Game.DataPath, "CacheImage", "kept.png");
        Directory.CreateDirectory(Path.GetDirectoryName(inside)!);
        File.WriteAllBytes(inside, Png(6, 2));

        // The counterpart to the refused file addresses: the same scheme is accepted when the path
        // stays within the cache folder.
        rig.Load("file://" + inside, "a");
        rig.Settle();

        Assert.Equal(6, Assert.Single(rig.Answers).Sprite!.Texture.Width);
    }

    [Fact]
    public void TheCacheFolderIsTheOnlyPlaceFileRequestsMayRead()
    {
        using var rig = new Rig();
        var outside = Path.Combine(rig.Game.DataPath, "outside.png");
        File.WriteAllBytes(outside, Png(2, 2));

        Assert.Equal(new[] { rig.Loader.ImageCachePath }, rig.Game.Runtime.Web.AllowedFileFolders);
        new SceneObject("Second loader").AddComponent<ImageLoader>();
        // A second loader uses the same cache folder, and the list must not grow by a duplicate.
        Assert.Single(rig.Game.Runtime.Web.AllowedFileFolders);

        // This goes past the loader to show that the web layer itself keeps to the folder list.
        // The request still finishes, within one frame, but without a texture.
        var request = WebRequest.GetTexture("file://" + outside).Send();
        rig.Game.Step();
        Assert.True(request.IsDone);
        Assert.Null(request.Texture);
    }

    [Theory]
    [InlineData("status 500")]
    [InlineData("not an image")]
    [InlineData("too large")]
    [InlineData("too slow")]
    [InlineData("hang up")]
    public void AFailedDownloadIsAnsweredOnceWithNothingAndTheQueueGoesOn(string failure)
    {
        using var rig = new Rig();
        var web = rig.Game.Runtime.Web;
        var patience = web.Timeout;
        var server = rig.Server;
        switch (failure)
        {
            case "status 500":
                // The body is a valid picture, so only the status can make this download fail.
                server.Body("/bad", Png(2, 2), status: 500);
                break;
            case "not an image":
                server.Body("/bad", Encoding.UTF8.GetBytes("<html>hello</html>"));
                break;
            case "too large":
                web.MaxResponseBytes = 2048;
                // The body is 65536 bytes against a limit of 2048, and its length is not
                // announced, so the limit has to be noticed while reading.
                server.Body("/bad", new byte[64 * 1024], sendLength: false);
                break;
            case "too slow":
                web.Timeout = TimeSpan.FromMilliseconds(200);
                // The route waits until it is cancelled and never answers, so only the client's
                // timeout can end the fetch.
                server.Route("/bad", (stream, token) => System.Threading.Tasks.Task.Delay(Timeout.Infinite, token));
                break;
            case "hang up":
                server.Route("/bad", (stream, token) => { stream.Close(); return System.Threading.Tasks.Task.CompletedTask; });
                break;
        }
        var good = server.Body("/face.png", Png(2, 2)).Url("/face.png");

        rig.Load(server.Url("/bad"), "bad");
        // Only the hanging fetch, sent at once, is to run out of time: the good one, sent once that is answered,
        // gets the usual patience, or a loaded machine could fail it too.
        web.Timeout = patience;
        rig.Load(good, "good");
        rig.Settle();

        Assert.Equal(new[] { "bad", "good" }, rig.Whom());
        Assert.Null(rig.Answers[0].Sprite);
        Assert.NotNull(rig.Answers[1].Sprite);
    }

    [Fact]
    public void ACallerThatThrowsDoesNotKeepTheOthersFromTheirAnswer()
    {
        using var rig = new Rig();
        var url = rig.Server.Body("/face.png", Png(2, 2)).Url("/face.png");

        rig.Load(url, "1");
        // Answers run newest first, so this callback throws between those of 3 and 1. The
        // exception is logged as an error, and 1 must still be answered.
        rig.Loader.LoadImage(url, _ => throw new InvalidOperationException("caller broke"));
        rig.Load(url, "3");
        rig.Settle();

        Assert.Equal(new[] { "3", "1" }, rig.Whom());
        Assert.Contains(rig.Game.Messages(LogLevel.Error), m => m.Contains("caller broke", StringComparison.Ordinal));
    }

    [Fact]
    public void ALoaderHiddenDuringAFetchAnswersItsCallersWhenShownAgain()
    {
        using var rig = new Rig();
        var a = rig.Server.Body("/a.png", Png(2, 2)).Url("/a.png");
        var b = rig.Server.Body("/b.png", Png(3, 3)).Url("/b.png");
        rig.Load(a, "a");

        // The fetch for a is already under way when the loader is hidden, while b is queued only
        // afterwards. The response arrives in the meantime, but no callback runs until the loader
        // is shown again.
        rig.LoaderObject.SetActive(false);
        rig.Load(b, "b");
        Assert.True(rig.Game.Runtime.Web.WaitForPending(TimeSpan.FromSeconds(10)));
        rig.Game.Step(3);
        Assert.Empty(rig.Answers);

        rig.LoaderObject.SetActive(true);
        rig.Settle();

        Assert.Equal(new[] { "a", "b" }, rig.Whom());
        Assert.All(rig.Answers, x => Assert.NotNull(x.Sprite));
    }

    [Fact]
    public void ADataFolderWithUnusualCharactersStillServesTheCache()
    {
        // Space, #, % and ? have meanings of their own in an address, so they must be escaped when
        // the cache path becomes a file address. The GUID keeps separate runs from sharing a
        // folder.
        var data = Path.Combine(Path.GetTempPath(), "tolva-game-tests", "my #1 100% data?" + Guid.NewGuid().ToString("N"));
        using var rig = new Rig(dataPath: data);
        var url = rig.Server.Body("/face.png", Png(4, 4)).Url("/face.png");

        rig.Load(url, "first");
        rig.Settle();
        rig.Load(url, "second");
        rig.Settle();

        Assert.True(File.Exists(CacheFile(data, url)));
        Assert.Equal(1, rig.Server.Hits);
        Assert.NotNull(rig.Answers[1].Sprite);
    }

    /// <summary>
    /// The longer side is brought down to 256 and the ratio kept: 1024 by 512 is divided by 4 to
    /// give 256 by 128, and 300 by 1200 becomes 64 by 256. A picture already at 256 is left as it
    /// is.
    /// </summary>
    [Theory]
    [InlineData(1024, 512, 256, 128)]
    [InlineData(300, 1200, 64, 256)]
    [InlineData(256, 256, 256, 256)]
    public void APictureIsKeptAndCachedNoLargerThanTheAvatarIsShown(int width, int height, int keptWidth, int keptHeight)
    {
        using var rig = new Rig();
        var url = rig.Server.Body("/big.png", Png(width, height)).Url("/big.png");

        rig.Load(url, "a");
        rig.Settle();

        var texture = Assert.Single(rig.Answers).Sprite!.Texture;
        Assert.Equal((keptWidth, keptHeight), (texture.Width, texture.Height));
        Assert.Equal(200, texture.Pixels[0]);
        // The file must hold the reduced picture too, not the one that was downloaded.
        var saved = ImageCodec.DecodePng(File.ReadAllBytes(CacheFile(rig.Game.DataPath, url)))!;
        Assert.Equal((keptWidth, keptHeight), (saved.Width, saved.Height));
    }

    [Fact]
    public void APictureReadFromTheCacheIsNotWrittenAgain()
    {
        using var rig = new Rig();
        var url = rig.Server.Url("/face.png");
        var png = Png(5, 6);
        WriteCacheFile(rig.Game.DataPath, url, png);
        var stamp = new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        // An old write time makes a rewrite visible even if the bytes written were the same.
        File.SetLastWriteTimeUtc(CacheFile(rig.Game.DataPath, url), stamp);

        rig.Load(url, "first");
        rig.Settle();
        rig.Load(url, "second");
        rig.Settle();

        Assert.All(rig.Answers, a => Assert.NotNull(a.Sprite));
        var file = Assert.Single(Directory.GetFiles(Path.Combine(rig.Game.DataPath, "CacheImage")));
        Assert.Equal(CacheFile(rig.Game.DataPath, url), file);
        Assert.Equal(png, File.ReadAllBytes(file));
        Assert.Equal(stamp, File.GetLastWriteTimeUtc(file));
        Assert.DoesNotContain(rig.Game.Messages(LogLevel.Warning), m => m.StartsWith("pellweather", StringComparison.Ordinal));
    }

    [Fact]
    public void TheMemoryCacheKeepsABoundedNumberOfPictures()
    {
        using var rig = new Rig();
        // Ten more addresses than the memory cache holds, each different so that none shares an
        // entry. The extra ones must push others out without costing any caller its picture.
        for (var i = 0; i < ImageLoader.MemoryCacheEntries + 10; i++)
        {
            rig.Server.Body("/p" + i + ".png", Png(2, 2));
            rig.Load(rig.Server.Url("/p" + i + ".png"), "p" + i);
        }
        rig.Settle();

        Assert.Equal(ImageLoader.MemoryCacheEntries + 10, rig.Answers.Count);
        Assert.All(rig.Answers, a => Assert.NotNull(a.Sprite));
        Assert.Equal(ImageLoader.MemoryCacheEntries, rig.Loader.MemoryCacheCount);
    }

    [Fact]
    public void TenThousandRefusedAddressesInTheQueueAreAnsweredInOrderWithoutRecursion()
    {
        using var rig = new Rig();
        const int count = 10_000;
        var order = new List<int>(count);
        // Hiding the loader first lets the whole queue build up before any of it is answered.
        rig.LoaderObject.SetActive(false);
        for (var i = 0; i < count; i++)
        {
            // A for loop has one variable for all its rounds, so each callback needs its own copy,
            // or they would all add the final value.
            var n = i;
            rig.Loader.LoadImage("ftp://127.0.0.1/" + n + ".png", s => { Assert.Null(s); order.Add(n); });
        }

        rig.LoaderObject.SetActive(true);

        // No frame is stepped after showing the loader, so the whole queue is answered within
        // SetActive. One nested call for each refusal could exhaust the stack at this length.
        Assert.Equal(Enumerable.Range(0, count), order);
        Assert.Equal(0, rig.Loader.QueueLength);
    }

    [Fact]
    public void ACallbackMayAskAgainWhileTheOthersAreBeingAnswered()
    {
        using var rig = new Rig();
        var good = rig.Server.Body("/face.png", Png(2, 2)).Url("/face.png");
        const string refused = "ftp://127.0.0.1/a.png";
        rig.LoaderObject.SetActive(false);
        rig.Load(refused, "a1");
        rig.Loader.LoadImage(refused, _ =>
        {
            rig.Answers.Add(("a2", null));
            // This asks for an address whose group is being answered at that moment. The new
            // request goes to the end of the queue and does not join the group, so it is answered
            // after good.
            rig.Load(refused, "a again");
        });
        rig.Load(good, "good");

        rig.LoaderObject.SetActive(true);
        rig.Settle();

        Assert.Equal(new[] { "a2", "a1", "good", "a again" }, rig.Whom());
        Assert.NotNull(rig.Answers[2].Sprite);
        Assert.Null(rig.Answers[3].Sprite);
    }

    [Fact]
    public void AFailureToCacheSaysWhatFailedAndTheAddressWithoutControlCharacters()
    {
        using var rig = new Rig();
        var url = rig.Server.Url("/gone.png") + "%0D%0A?token=secret";

        // Puts a real line break into the address. The warning must still name the path, but leave
        // out the query, and no log entry may contain a line break.
        rig.Load(url.Replace("%0D%0A", "\r\n"), "a");
        rig.Settle();

        var warning = Assert.Single(rig.Game.Messages(LogLevel.Warning), m => m.StartsWith("pellweather", StringComparison.Ordinal));
        Assert.Contains("nothing to cache for " + rig.Server.Url("/gone.png"), warning);
        // Something has to follow the address after a colon, which is where the cause of the
        // failure is given.
        Assert.Contains(": ", warning.Substring(warning.IndexOf("gone.png", StringComparison.Ordinal)));
        Assert.DoesNotContain("secret", warning);
        Assert.DoesNotContain(rig.Game.LogCapture.Entries, e => e.Message.AsSpan().IndexOfAny('\r', '\n') >= 0);
    }

    [Fact]
    public void TheNextGameDoesNotSeeTheLastGamesLoader()
    {
        // Instance is static, so it could outlive the game that set it. The second runtime adds no
        // loader and must therefore see null.
        using (new Rig()) Assert.NotNull(ImageLoader.Instance);

        using var next = new GameTestRuntime();
        Assert.Null(ImageLoader.Instance);
    }
}
