namespace Quorvane.Desktop;

// Reading groups from the cache: the pages of every wanted group the cache has are read and
// checked on several threads at once, while the taker puts those already handed into textures.
// Read ahead of the textures, a page's pixels are held twice for a moment (read, and in its
// texture); the reads ahead never hold more than reading one page at a time would at its worst,
// the last page going in after all the others: all the batch's pages and that last one again.
public sealed partial class ArtLoader
{
    /// <summary>Pages read from the cache and not yet in textures, at most (as many are read at once).</summary>
    public const int ReadAhead = 3;

    /// <summary>
    /// Hands over <paramref name="first"/> and, after it, the other wanted groups the cache has,
    /// each from its file, page by page in order and its sprites after its pages. A group whose
    /// file does not check out is deleted from the cache (the taker is told to drop what it got of
    /// it) and goes back to the front of the queue, to be rasterised; the others are not held up.
    /// </summary>
    private void StreamCached(int first, ArtCacheEntry firstEntry, ArtCache cache, string key)
    {
        var groups = new List<(int group, ArtCacheEntry entry)> { (first, firstEntry) };
        var failed = new List<int>();
        try
        {
            var more = new List<int>();
            lock (gate)
                if (!stopping)
                    foreach (var g in wanted.ToList())
                        if (cache.Has(key, g))
                        {
                            wanted.Remove(g);
                            given.Add(g);
                            more.Add(g);
                        }
            foreach (var g in more)
            {
                if (cache.Open(key, g, placeholder: g == 0) is { } entry) groups.Add((g, entry));
                else failed.Add(g);
            }
            failed.AddRange(StreamPages(groups, cache));
        }
        finally
        {
            foreach (var (_, entry) in groups) entry.Dispose();
            // the damaged ones are made again first, unless the taker let go of them meanwhile
            lock (gate)
                for (int i = failed.Count - 1; i >= 0; i--)
                    if (given.Remove(failed[i]))
                    {
                        wanted.Insert(0, failed[i]);
                        idle = false;
                    }
        }
    }

    /// <summary>Reads and hands over the groups' pages; returns the groups whose files proved damaged (deleted from the cache).</summary>
    private List<int> StreamPages(List<(int group, ArtCacheEntry entry)> groups, ArtCache cache)
    {
        var jobs = groups.SelectMany((g, at) => Enumerable.Range(0, g.entry.PageCount).Select(page => (at, page))).ToList();
        // reads in flight or done and not yet handed over, in hand-over order
        var queue = new Queue<(int at, int page, Task<(AtlasPage? page, string? fault)> read)>();
        var faults = new string?[groups.Count];
        var handedPages = new int[groups.Count];
        int next = 0;
        long Bytes(int job) => groups[jobs[job].at].entry.PageBytes(jobs[job].page);
        // what the batch's pages come to, with the last one again; and what the pages started so far come to
        long budget = jobs.Count == 0 ? 0 : Enumerable.Range(0, jobs.Count).Sum(Bytes) + Bytes(jobs.Count - 1), started = 0;
        try
        {
            while (next < jobs.Count || queue.Count > 0)
            {
                // a damaged group's pages not yet started are not read at all
                while (next < jobs.Count && faults[jobs[next].at] != null) next++;
                // a slot is taken for each read; with none left, the reads already started go over first
                if (next < jobs.Count && Room(Bytes(next), started, budget, wait: queue.Count == 0))
                {
                    started += Bytes(next);
                    var (at, page) = jobs[next++];
                    var entry = groups[at].entry;
                    queue.Enqueue((at, page, Task.Run(() => (entry.ReadPage(page, out var fault), fault))));
                    continue;
                }
                if (queue.Count == 0) continue;
                var (g, index, read) = queue.Dequeue();
                var (got, why) = read.GetAwaiter().GetResult();
                if (got == null || faults[g] != null)
                {
                    got?.Dispose();
                    Uploaded(groups[g].entry.PageBytes(index));
                    if (faults[g] == null)
                    {
                        faults[g] = why ?? "it is damaged";
                        if (handedPages[g] > 0) handed.Add(new Delivery(groups[g].group, null, null), cancel.Token);
                    }
                    continue;
                }
                try { handed.Add(new Delivery(groups[g].group, got, null, FromFile: true), cancel.Token); }
                catch (OperationCanceledException)
                {
                    got.Dispose();
                    Uploaded(groups[g].entry.PageBytes(index));
                    throw;
                }
                handedPages[g]++;
                if (index == groups[g].entry.PageCount - 1) HandSprites(groups[g].group, groups[g].entry);
            }
            // groups without pages (all their art unreadable) have only their sprites
            for (int g = 0; g < groups.Count; g++)
                if (groups[g].entry.PageCount == 0) HandSprites(groups[g].group, groups[g].entry);
        }
        finally
        {
            // cancelled: what was read and not handed over goes
            while (queue.TryDequeue(out var left))
            {
                try { left.read.GetAwaiter().GetResult().page?.Dispose(); }
                catch (Exception) { }
                Uploaded(groups[left.at].entry.PageBytes(left.page));
            }
        }
        var failed = new List<int>();
        for (int g = 0; g < groups.Count; g++)
            if (faults[g] != null)
            {
                cache.Reject(groups[g].entry, faults[g]!);
                failed.Add(groups[g].group);
            }
        return failed;
    }

    /// <summary>
    /// Whether a page of <paramref name="bytes"/> may be read now (then it counts as being read): always
    /// when no other is held, else while fewer than <see cref="ReadAhead"/> are and the pages started,
    /// with it and the largest held again (in its texture as well for a moment), stay within the
    /// budget. With <paramref name="wait"/> it waits for the taker to put pages into textures.
    /// </summary>
    private bool Room(long bytes, long started, long budget, bool wait)
    {
        lock (room)
        {
            while (true)
            {
                cancel.Token.ThrowIfCancellationRequested();
                long largest = Math.Max(bytes, reading.Count == 0 ? 0 : reading.Max());
                if (reading.Count == 0 || reading.Count < ReadAhead && started + bytes + largest <= budget)
                {
                    reading.Add((int)bytes);
                    return true;
                }
                if (!wait) return false;
                Monitor.Wait(room);
            }
        }
    }

    /// <summary>A page read from the cache is in its texture (or gone): another may be read.</summary>
    private void Uploaded(int bytes)
    {
        lock (room)
        {
            reading.Remove(bytes);
            Monitor.PulseAll(room);
        }
    }

    private void HandSprites(int group, ArtCacheEntry entry)
    {
        handed.Add(new Delivery(group, null, entry.Sprites), cancel.Token);
        Interlocked.Increment(ref handedGroups);
        lock (gate) tried.Add(group);
    }
}
