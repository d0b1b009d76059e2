using System.Collections.Concurrent;

namespace Quorvane.Desktop;

/// <summary>
/// Makes the atlas of one art folder at one scale off the main thread, group by group
/// (<see cref="ArtGroups"/>) in the order they are wanted: each from its cache file when that
/// checks out, else by rasterising the group's SVGs over the cores and packing them, then kept in
/// the cache (written after its pages are handed over). Once nothing is wanted it goes on to make
/// and keep the groups the cache lacks, so a later scene finds its art there; that stops when the
/// loader is let go of. Pages are handed over one by one, at most <see cref="PagesAhead"/> waiting,
/// each group's sprites after its pages; pages from the cache are read <see cref="ReadAhead"/> at a
/// time on the thread pool, so a scene's groups are read while it is built and while the taker
/// puts the pages already read into textures.
/// </summary>
public sealed partial class ArtLoader : IDisposable
{
    public const int PagesAhead = 1;

    /// <summary>
    /// One thing handed over: a page of a group, or (after its pages) the group's sprites; or, with
    /// neither, word that the pages of the group handed so far are to be dropped (its cache file
    /// was damaged further on), and that it comes again.
    /// </summary>
    public sealed record Delivery(int Group, AtlasPage? Page, List<SpriteArt>? Sprites, bool FromFile = false)
    {
        public bool IsDropped => Page == null && Sprites == null;
    }

    private readonly BlockingCollection<Delivery> handed = new(PagesAhead);
    // guards the sizes of the pages read from the cache (or being read) and not yet in textures
    private readonly object room = new();
    private readonly List<int> reading = new();
    private readonly ConcurrentQueue<string> problems = new();
    // everything stops at cancel; the groups made only for the cache stop at spare as well
    private readonly CancellationTokenSource cancel = new(), spare = new();
    private readonly TaskCompletionSource<ArtGroups> planned = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly Task work;
    private readonly object gate = new();
    // guarded by gate: groups wanted, in order (urgent ones at the front); those handed over and not let go
    private readonly List<int> wanted = new();
    private readonly HashSet<int> given = new();
    // groups made or read this time: the cache is not made up for them again, written or not
    private readonly HashSet<int> tried = new();
    private bool stopping, idle;
    private int rasterised, handedGroups;

    /// <summary>Starts with the groups <paramref name="scene"/> needs (every group when it is null).</summary>
    public ArtLoader(string folder, float scale, string? cacheFolder, string? scene = null)
    {
        Scale = scale;
        work = Task.Factory.StartNew(() => Run(folder, scale, cacheFolder, scene), TaskCreationOptions.LongRunning);
    }

    public float Scale { get; }
    /// <summary>Whether every group handed over so far came from the cache.</summary>
    public bool FromCache { get; private set; } = true;
    /// <summary>Batches of groups rasterised so far (for the cache or to be drawn).</summary>
    public int Rasterised => Volatile.Read(ref rasterised);
    /// <summary>Groups handed over so far.</summary>
    public int Handed => Volatile.Read(ref handedGroups);
    /// <summary>Nothing is wanted or being made.</summary>
    public bool IsIdle { get { lock (gate) return idle; } }

    /// <summary>The groups of the art, once the folder has been read; a failure of the work is thrown here.</summary>
    public ArtGroups Groups => planned.Task.GetAwaiter().GetResult();

    /// <summary>Asks for a group: at the front of the queue when <paramref name="urgent"/>. Nothing happens if it is on its way.</summary>
    public void Want(int group, bool urgent)
    {
        lock (gate)
        {
            if (given.Contains(group)) return;
            int at = wanted.IndexOf(group);
            if (at >= 0 && !urgent) return;
            if (at >= 0) wanted.RemoveAt(at);
            if (urgent) wanted.Insert(0, group);
            else wanted.Add(group);
            idle = false;
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>The taker has dropped a group handed over (or no longer wants it); it is made again if wanted again.</summary>
    public void LetGo(int group)
    {
        lock (gate)
        {
            given.Remove(group);
            wanted.Remove(group);
        }
    }

    /// <summary>The taker is done with a page read from the cache (<see cref="Delivery.FromFile"/>): the next may be read.</summary>
    public void Done(Delivery delivery)
    {
        if (delivery.FromFile) Uploaded(delivery.Page!.ByteCount);
    }

    /// <summary>The next thing handed over: false when none is waiting (or, waiting, when the work has ended).</summary>
    public bool TryTake(out Delivery? delivery, bool wait)
    {
        bool got = handed.TryTake(out var d, wait ? Timeout.Infinite : 0);
        delivery = d;
        if (!got && wait) work.GetAwaiter().GetResult();
        return got;
    }

    /// <summary>Warnings of the work so far, for the main thread's log.</summary>
    public IEnumerable<string> TakeProblems()
    {
        while (problems.TryDequeue(out var p)) yield return p;
    }

    private void Run(string folder, float scale, string? cacheFolder, string? scene)
    {
        try
        {
            var files = Directory.Exists(folder)
                ? Directory.EnumerateFiles(folder, "*.svg", SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToList()
                : new List<string>();
            var listPath = Path.Combine(folder, ArtGroups.FileName);
            var list = File.Exists(listPath) ? File.ReadAllBytes(listPath) : null;
            var plan = ArtGroups.Plan(files.Select(f => Path.GetFileNameWithoutExtension(f)).ToList(), list);
            if (plan.Problem != null) problems.Enqueue(plan.Problem);
            lock (gate) wanted.AddRange(plan.For(scene));
            planned.SetResult(plan);

            var cache = cacheFolder != null ? new ArtCache(cacheFolder, problems.Enqueue) : null;
            var key = cache != null ? ArtCache.KeyFor(folder, list != null ? files.Append(listPath).ToList() : files, scale) : null;
            while (Next(cache, key, plan.Count) is int next)
            {
                if (next < 0)
                {
                    MakeForCache(~next, plan, files, scale, cache!, key!);
                    continue;
                }
                if (cache?.Open(key!, next, placeholder: next == 0) is { } entry)
                {
                    StreamCached(next, entry, cache, key!);
                    continue;
                }
                // rasterised together with the other groups wanted that the cache lacks (group 0 apart,
                // as the scene's own art comes first), so one large sprite does not hold up the cores
                var batch = new List<int> { next };
                lock (gate)
                    foreach (var g in wanted.ToList())
                        if ((g == 0) == (next == 0) && (cache == null || !cache.Has(key!, g)))
                        {
                            wanted.Remove(g);
                            given.Add(g);
                            batch.Add(g);
                        }
                var made = Rasterize(plan, batch, files, scale, cancel.Token);
                FromCache = false;
                try
                {
                    for (int i = 0; i < batch.Count; i++) Hand(batch[i], made[i]);
                }
                finally
                {
                    // handed over first: the first frame never waits for the disk
                    foreach (var (g, m) in batch.Zip(made)) Keep(cancel.IsCancellationRequested ? null : cache, key, g, m);
                }
            }
        }
        catch (Exception e)
        {
            planned.TrySetException(e);
            if (e is not OperationCanceledException) throw;
        }
        finally
        {
            handed.CompleteAdding();
        }
    }

    private void Drop(Delivery d)
    {
        d.Page?.Dispose();
        Done(d);
    }

    private static void Drop(GroupArt art)
    {
        foreach (var page in art.Pages) page.Dispose();
    }

    /// <summary>Hands a group over; the caller still holds its own share of the pages.</summary>
    private void Hand(int group, GroupArt art) => Hand(group, art.Pages.Select(p => p.Share()).ToList(), art.Sprites);

    /// <summary>Writes a group rasterised to the cache and lets go of the loader's share of its pages.</summary>
    private void Keep(ArtCache? cache, string? key, int group, GroupArt art)
    {
        try { cache?.Write(key!, group, art); }
        finally
        {
            Drop(art);
            lock (gate) tried.Add(group);
        }
    }

    private void MakeForCache(int group, ArtGroups plan, List<string> files, float scale, ArtCache cache, string key)
    {
        List<GroupArt> made;
        try { made = Rasterize(plan, new List<int> { group }, files, scale, spare.Token); }
        catch (OperationCanceledException) when (!cancel.IsCancellationRequested) { return; }
        Keep(cache, key, group, made[0]);
    }

    /// <summary>The next group to make: the first wanted, else (~g) the first the cache lacks; null to stop.</summary>
    private int? Next(ArtCache? cache, string? key, int groups)
    {
        lock (gate)
        {
            while (true)
            {
                cancel.Token.ThrowIfCancellationRequested();
                idle = false;
                // once let go of, only what the cache lacks is still made (to be kept): reading is not worth waiting for
                if (stopping) wanted.RemoveAll(g => cache != null && cache.Has(key!, g) || cache == null);
                if (wanted.Count > 0)
                {
                    int g = wanted[0];
                    wanted.RemoveAt(0);
                    given.Add(g);
                    return g;
                }
                if (stopping) return null;
                if (cache != null)
                    for (int g = 0; g < groups; g++)
                        if (!tried.Contains(g) && !given.Contains(g) && !cache.Has(key!, g)) return ~g;
                idle = true;
                Monitor.Wait(gate);
            }
        }
    }

    private void Hand(int group, List<AtlasPage> pages, List<SpriteArt> sprites)
    {
        int at = 0;
        try
        {
            for (; at < pages.Count; at++) handed.Add(new Delivery(group, pages[at], null), cancel.Token);
            handed.Add(new Delivery(group, null, sprites), cancel.Token);
            Interlocked.Increment(ref handedGroups);
        }
        catch (OperationCanceledException)
        {
            for (; at < pages.Count; at++) pages[at].Dispose();
            throw;
        }
    }

    /// <summary>Stops the work as soon as it can, cache or not (the art is about to be made anew).</summary>
    public void Cancel()
    {
        cancel.Cancel();
        spare.Cancel();
        lock (gate) Monitor.PulseAll(gate);
        lock (room) Monitor.PulseAll(room);
    }

    /// <summary>
    /// Lets the work end: unless cancelled it finishes rasterising the groups wanted that the cache
    /// lacks (so a short first start still keeps the art of its scene), but reads nothing more and
    /// makes none of those only the cache lacks, then stops; pages not taken are dropped.
    /// </summary>
    public void Dispose()
    {
        lock (gate)
        {
            stopping = true;
            Monitor.PulseAll(gate);
        }
        spare.Cancel();
        while (!work.IsCompleted)
        {
            while (handed.TryTake(out var d)) Drop(d);
            try { work.Wait(10); }
            catch (AggregateException) { }
        }
        while (handed.TryTake(out var d)) Drop(d);
        handed.Dispose();
        cancel.Dispose();
        spare.Dispose();
    }
}
