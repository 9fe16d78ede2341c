/*
 * Exercises the cache that keeps one GPU resource per source object, using a fake uploader that
 * hands out numbers and logs its calls. Get takes a version and a frame number: an unchanged
 * version reuses the resource, and a new one updates or replaces it. Sweep releases what has gone
 * unused too long, and Clear releases the rest. Tests pass frame numbers by hand, so no real time
 * or window is involved.
 */
namespace Zorv.Platform.Raylib.Tests;

public sealed class GpuCacheTests
{
    /// <summary>
    /// A plain class without its own equality, so two sources with the same name are still
    /// different keys.
    /// </summary>
    private sealed class Source(string name)
    {
        public string Name { get; } = name;
    }

    /// <summary>Hands out numbered resources and records what the cache asked of it.</summary>
    private sealed class FakeUploader : IGpuUploader<Source, int>
    {
        private int _next;

        public bool CanUpdate { get; set; } = true;

        public bool FailNextCreate { get; set; }

        public List<string> Calls { get; } = [];

        public List<int> Released { get; } = [];

        public int Create(Source source)
        {
            if (FailNextCreate)
            {
                // The failure happens once, so the next attempt succeeds. Throwing before the log
                // and the counter leaves both untouched.
                FailNextCreate = false;
                throw new InvalidOperationException("upload failed");
            }
            Calls.Add("create " + source.Name);
            return ++_next;
        }

        public bool TryUpdate(Source source, ref int resource)
        {
            Calls.Add("update " + source.Name);
            // The resource is left as it was, so a successful update keeps its number. False tells
            // the cache to create a new one instead.
            return CanUpdate;
        }

        public void Release(int resource) => Released.Add(resource);
    }

    [Fact]
    public void Uploads_once_while_the_version_stays()
    {
        var uploader = new FakeUploader();
        var cache = new GpuCache<Source, int>(uploader, idleFrames: 10);
        var mesh = new Source("a");

        int first = cache.Get(mesh, version: 1, frame: 1);
        int again = cache.Get(mesh, version: 1, frame: 2);

        Assert.Equal(first, again);
        Assert.Equal(["create a"], uploader.Calls);
    }

    [Fact]
    public void A_new_version_updates_in_place_when_the_uploader_can()
    {
        var uploader = new FakeUploader();
        var cache = new GpuCache<Source, int>(uploader, idleFrames: 10);
        var mesh = new Source("a");

        int first = cache.Get(mesh, 1, 1);
        int updated = cache.Get(mesh, 2, 2);
        // The version is already current, so this call must add nothing to the log.
        cache.Get(mesh, 2, 3);

        Assert.Equal(first, updated);
        Assert.Equal(["create a", "update a"], uploader.Calls);
        Assert.Empty(uploader.Released);
    }

    [Fact]
    public void A_new_version_that_cannot_update_replaces_and_releases_the_old_copy()
    {
        var uploader = new FakeUploader { CanUpdate = false };
        var cache = new GpuCache<Source, int>(uploader, idleFrames: 10);
        var mesh = new Source("a");

        int first = cache.Get(mesh, 1, 1);
        int second = cache.Get(mesh, 2, 2);

        Assert.NotEqual(first, second);
        // The old number must be released exactly once, and the new one not at all.
        Assert.Equal([first], uploader.Released);
        Assert.Equal(1, cache.Count);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_changed_frame_is_the_last_frame_the_version_moved_whether_updated_in_place_or_replaced(bool canUpdate)
    {
        var cache = new GpuCache<Source, int>(new FakeUploader { CanUpdate = canUpdate }, idleFrames: 10);
        var mesh = new Source("a");

        cache.Get(mesh, 1, 1, out int first);
        cache.Get(mesh, 1, 2, out int held);
        // The version moves from 1 to 2 at frame 3. The later call at frame 9 still reports 3,
        // because it brings no new version. The first upload does not count as a change.
        cache.Get(mesh, 2, 3, out int moved);
        cache.Get(mesh, 2, 9, out int since);

        Assert.Equal(GpuCache<Source, int>.NeverChanged, first);
        Assert.Equal(GpuCache<Source, int>.NeverChanged, held);
        Assert.Equal(3, moved);
        Assert.Equal(3, since);
    }

    [Fact]
    public void Sources_are_told_apart_by_identity_not_by_value()
    {
        var uploader = new FakeUploader();
        var cache = new GpuCache<Source, int>(uploader, idleFrames: 10);

        int a = cache.Get(new Source("same"), 1, 1);
        int b = cache.Get(new Source("same"), 1, 1);

        Assert.NotEqual(a, b);
        Assert.Equal(2, cache.Count);
    }

    /// <summary>
    /// With 10 idle frames, an age of 110 − 100 = 10 is kept and 111 − 100 = 11 is released.
    /// </summary>
    [Theory]
    [InlineData(100, 110, false)]
    [InlineData(100, 111, true)]
    [InlineData(100, 100, false)]
    public void Sweep_releases_only_what_went_unused_longer_than_the_idle_frames(int lastUsed, int sweepFrame, bool released)
    {
        var uploader = new FakeUploader();
        var cache = new GpuCache<Source, int>(uploader, idleFrames: 10);
        int idle = cache.Get(new Source("idle"), 1, lastUsed);
        // Used in the frame of the sweep itself, so its age is 0 and it must survive every row.
        int fresh = cache.Get(new Source("fresh"), 1, sweepFrame);

        cache.Sweep(sweepFrame);

        Assert.Equal(released, uploader.Released.Contains(idle));
        Assert.DoesNotContain(fresh, uploader.Released);
        Assert.Equal(released ? 1 : 2, cache.Count);
    }

    [Fact]
    public void A_swept_source_drawn_again_is_uploaded_again()
    {
        var uploader = new FakeUploader();
        var cache = new GpuCache<Source, int>(uploader, idleFrames: 10);
        var mesh = new Source("a");
        cache.Get(mesh, 1, 1);
        // The entry was last used in frame 1, so its age of 49 is well past the limit of 10.
        cache.Sweep(50);

        cache.Get(mesh, 1, 51);

        Assert.Equal(["create a", "create a"], uploader.Calls);
    }

    [Fact]
    public void Clear_releases_everything()
    {
        var uploader = new FakeUploader();
        var cache = new GpuCache<Source, int>(uploader, idleFrames: 10);
        int a = cache.Get(new Source("a"), 1, 1);
        int b = cache.Get(new Source("b"), 1, 1);

        cache.Clear();

        Assert.Equal(0, cache.Count);
        // Sorted first, so the test does not depend on the order in which the cache releases its
        // entries.
        Assert.Equal([a, b], uploader.Released.Order());
    }

    [Fact]
    public void A_failed_upload_leaves_no_entry_behind()
    {
        var uploader = new FakeUploader { FailNextCreate = true };
        var cache = new GpuCache<Source, int>(uploader, idleFrames: 10);
        var mesh = new Source("a");

        Assert.Throws<InvalidOperationException>(() => cache.Get(mesh, 1, 1));
        // Had the failed call left an entry behind, this one would return an unset resource
        // instead of uploading.
        int retried = cache.Get(mesh, 1, 2);

        Assert.Equal(1, cache.Count);
        Assert.Equal(["create a"], uploader.Calls);
        // The failed attempt took no number, so the first successful upload is 1.
        Assert.Equal(1, retried);
    }
}
