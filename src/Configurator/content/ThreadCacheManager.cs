/// <summary>One picture for <see cref="ThreadCacheManager"/>: a file name under the data folder and its bytes.</summary>
public class ThreadCacheImageCollections
{
    public string name = "";
    public byte[] bytes = [];

    public ThreadCacheImageCollections() { }
    public ThreadCacheImageCollections(string name, byte[] bytes) { this.name = name; this.bytes = bytes; }
}

/// <summary>
/// Writes a batch of pictures to files off the main thread, one after another with a pause after each. The
/// worker writes a copy of the list taken at the save, so adding more meanwhile is safe; when it is done the
/// saved pictures leave the list on the main thread. Names that are rooted or step out with ".." are refused.
/// </summary>
public class ThreadCacheManager : ComponentSingleton<ThreadCacheManager>
{
    public int theadCount = 4;
    /// <summary>The pause after every file written.</summary>
    public int pauseMilliseconds = 100;
    public string cachePath = "";
    public List<ThreadCacheImageCollections> listOfImages = new();
    /// <summary>The one job queue, made at the first save and reused by every later one.</summary>
    public List<JobQueue> jobsList = new();

    protected override void Start() => cachePath = Files.PersistentDataPath + "/";

    protected override void OnDestroy()
    {
        foreach (var queue in jobsList) queue.Dispose();
        jobsList.Clear();
    }

    public void AddImageToList(string imageName, byte[] bytes) => listOfImages.Add(new ThreadCacheImageCollections(imageName, bytes));

    public void SaveAllToCahe() => SaveToCache();

    public void SaveToCache()
    {
        if (jobsList.Count == 0) jobsList.Add(new JobQueue(Math.Max(1, theadCount)));
        var job = new SaveToCacheJob
        {
            path = cachePath.Length > 0 ? cachePath : Files.PersistentDataPath + "/",
            images = listOfImages.ToArray(),
            pauseMilliseconds = pauseMilliseconds,
        };
        var saved = job.images;
        jobsList[0].Enqueue(job.Execute, _ => Finished(saved));
    }

    /// <summary>Main thread: the pictures of that save leave the list; ones added since stay for the next save.</summary>
    void Finished(ThreadCacheImageCollections[] saved)
    {
        var done = new HashSet<ThreadCacheImageCollections>(saved, ReferenceEqualityComparer.Instance);
        listOfImages.RemoveAll(done.Contains);
    }

    public void ClearImagesList() => listOfImages.Clear();

    /// <summary>The worker's part of a save.</summary>
    public class SaveToCacheJob
    {
        public string path = "";
        public ThreadCacheImageCollections[] images = [];
        public int pauseMilliseconds = 100;

        /// <summary>Writes every picture in order, pausing after each; a refused name or failed write is logged and skipped.</summary>
        public int Execute()
        {
            int written = 0;
            var root = Path.GetFullPath(path);
            foreach (var image in images)
            {
                if (TargetOf(root, image.name) is not { } target)
                    Log.Error("Image cache: refused file name \"" + image.name + "\"");
                else
                {
                    try
                    {
                        Files.WriteAllBytesAtomic(target, image.bytes);
                        written++;
                    }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
                    {
                        Log.Error("Image cache: unable to write " + target + ": " + e.Message);
                    }
                }
                Thread.Sleep(pauseMilliseconds);
            }
            return written;
        }

        /// <summary>The file for a relative name inside <paramref name="root"/>; null for an empty, rooted or climbing name.</summary>
        internal static string? TargetOf(string root, string? name)
        {
            if (string.IsNullOrEmpty(name) || Path.IsPathRooted(name) || name.Contains('\0')) return null;
            if (name.Split('/', '\\').Any(part => part == "..")) return null;
            var full = Path.GetFullPath(Path.Combine(root, name));
            var inside = Path.TrimEndingDirectorySeparator(root) + Path.DirectorySeparatorChar;
            return full.StartsWith(inside, StringComparison.Ordinal) ? full : null;
        }
    }
}
