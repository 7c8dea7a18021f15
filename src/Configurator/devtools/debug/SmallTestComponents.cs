/*
 * Small developer tools that work independently of one another: a load test for the job queue, a
 * switch between the test and release API, a toy expression parser, an automatic button presser
 * and a loop timer. The components start from their lifecycle methods or from public methods meant
 * to be called from elsewhere, while the parser does all its work in its constructor. Results come
 * out through the log, labels, the settings store or public fields.
 */
using System.Collections;
using System.Diagnostics;
using Platform.UI;

/// <summary>
/// The worker-queue load test: one job on a 4-thread queue writes a bounded number of files into a temporary
/// folder of its own, which it removes when it ends, and logs its result on the main thread.
/// </summary>
public class TestQueue : Component
{
    public sealed class CalcLimit2
    {
        public string CustomName = "";
        public int count = 5;
        public float Result, interations;
    }

    public const int FileLines = 100;
    public JobQueue? queue;
    public CalcLimit2 Job = new() { count = 20, CustomName = "20 iterations" };
    public string? Folder { get; private set; }

    protected override void OnEnable()
    {
        queue = new JobQueue(4);
        // The local keeps this run tied to the job it started with, even if the Job field is
        // replaced before the worker finishes. The job object itself is shared, so its iteration
        // count carries on when the component is enabled again.
        var job = Job;
        var folder = Folder = Path.Combine(Path.GetTempPath(), "configurator-queue-" + Guid.NewGuid().ToString("N"));
        queue.Enqueue(() =>
        {
            // Created before the try, so the finally block deletes the folder only if creating it
            // succeeded.
            Directory.CreateDirectory(folder);
            try
            {
                var filler = new string('x', 128);
                for (int i = 0; i < job.count; i++)
                {
                    // A repeated random number overwrites the earlier file, so the folder may hold
                    // fewer files than the job count.
                    File.WriteAllLines(Path.Combine(folder, Random.Shared.Next(999_999_999) + ".txt"), Enumerable.Repeat(filler, FileLines));
                    Thread.Sleep(10);
                    job.interations++;
                }
            }
            finally { Directory.Delete(folder, true); }
            return job;
        }, j => Log.Info("Job: " + j.CustomName + " has finished with the result: " + j.Result + " Iterations: " + j.interations),
        e => Log.Error("Job: " + job.CustomName + " failed: " + e.Message));
    }

    protected override void OnDisable() { queue?.Dispose(); queue = null; }
}

/// <summary>The API-mode switch: stores the mode under "Test", says which mode is in force, and cycles its label's colour.</summary>
public class TestSwitch : Component
{
    public TextLabel? ButtonSwitchText, TestLabel;
    public float r = 1, g = 1, b = 1;
    public bool _r, _g, _b;

    /// <summary>
    /// A stored 1 means test and any other stored number means release. Without a stored value the
    /// modes in ApiConfig stay as they are and are only shown.
    /// </summary>
    protected override void Awake()
    {
        if (!SettingsStore.HasKey("Test")) { ShowMode(); return; }
        var test = SettingsStore.GetInt("Test") == 1;
        ApiConfig.CurrentApiMode = test ? ApiConfig.ApiMode.Test : ApiConfig.ApiMode.Release;
        ApiConfig.CurrentNewAdvApiMode = ApiConfig.CurrentApiMode;
        ShowMode();
    }

    /// <summary>
    /// Shown again so that the texts include a mode change made between Awake and Start.
    /// </summary>
    protected override void Start() => ShowMode();

    /// <summary>The caption names the mode a press switches to; the label the mode in force.</summary>
    void ShowMode()
    {
        bool test = ApiConfig.CurrentApiMode == ApiConfig.ApiMode.Test;
        if (ButtonSwitchText != null) ButtonSwitchText.Text = test ? "Switch to RELEASE" : "Switch to TEST";
        if (TestLabel != null) TestLabel.Text = "API: " + (test ? "TEST" : "RELEASE");
    }

    public void SwitchTest()
    {
        Obelisk.BanterLog("SWITCH TEST");
        // Only release leads to test; any other mode leads back to release. Both mode fields and
        // the stored number change together, so the next Awake restores the same choice.
        bool toTest = ApiConfig.CurrentApiMode == ApiConfig.ApiMode.Release;
        ApiConfig.CurrentApiMode = ApiConfig.CurrentNewAdvApiMode = toTest ? ApiConfig.ApiMode.Test : ApiConfig.ApiMode.Release;
        SettingsStore.SetInt("Test", toTest ? 1 : 0);
        ShowMode();
        UI.Dialog.DialogBuilder.Instance?.OkDialog("You have to reload application!");
    }

    protected override void Update()
    {
        if (TestLabel != null) TestLabel.Color = new Color(r, g, b, 1);
        float dt = Time.DeltaTime;
        // Each channel has its own speeds, so the three drift apart and the colour keeps changing.
        // From 1, red takes about 10 seconds to reach 0, green 5 and blue under 7.
        Step(ref r, ref _r, 0.1f, 0.1f, dt);
        Step(ref g, ref _g, 0.25f, 0.2f, dt);
        Step(ref b, ref _b, 0.2f, 0.15f, dt);
    }

    /// <summary>
    /// Moves the channel one way until it reaches or passes a bound, then flips the direction for
    /// the next frame. The value is not clamped, so it can overshoot by up to one frame's change:
    /// 0.01 at 0.1 per second and a frame of 0.1 seconds.
    /// </summary>
    static void Step(ref float channel, ref bool up, float upRate, float downRate, float dt)
    {
        channel += up ? dt * upRate : -dt * downRate;
        if (channel >= 1) up = false;
        else if (channel <= 0) up = true;
    }
}

/// <summary>The toy parser of call and arithmetic texts.</summary>
public class TestObjectNew
{
    public enum ObjectType { Method = 0, Evaluate = 1, Variable = 2, Letter = 3 }

    public string Name;
    public ObjectType CurrentObjectType;
    public string ClassName = "", MethodName = "";
    public readonly List<TestObjectNew> Arguments = new(), Evaluate = new();

    /// <summary>
    /// Builds the whole tree by calling itself for each part. The method test comes first, so a
    /// text with a dot and both brackets is read as a call even if it also holds operators. A text
    /// without operators, the empty one included, ends the recursion as a leaf.
    /// </summary>
    public TestObjectNew(string name)
    {
        Name = name;
        if (name.Contains('.') && name.Contains('(') && name.Contains(')'))
        {
            Log.Info("[+] Object=" + name + " is method");
            CurrentObjectType = ObjectType.Method;
            int point = name.IndexOf('.');
            ClassName = name[..point];
            int open = name.IndexOf('(');
            // A bracket before the dot would make the range run backwards and throw, so "(a.b)"
            // gets an empty method name.
            MethodName = open > point ? name[(point + 1)..open] : "";
            Log.Info("[+] Method Name =" + MethodName);
            Log.Info("[+] Class Name =" + ClassName);
            foreach (var piece in StringUtils.Between(name, "(", ")").Split(','))
            {
                Arguments.Add(new TestObjectNew(piece));
                Log.Info("[+] " + piece);
            }
            return;
        }
        // an operator on its own is a leaf: read as an expression it would make itself again without end
        if (name.IndexOfAny(new[] { '+', '-', '*', '/' }) < 0 || name.Length == 1) return;
        Log.Info("[+] Object=" + name + " is expression");
        CurrentObjectType = ObjectType.Evaluate;
        var operand = "";
        // Operands and operators are listed flat, from left to right and without precedence:
        // "a+b*c" gives a, +, b, *, c. A leading operator puts an empty operand first, so "-5"
        // gives an empty text, - and 5.
        foreach (var c in name)
        {
            if ("+-*/".Contains(c))
            {
                Evaluate.Add(new TestObjectNew(operand));
                Evaluate.Add(new TestObjectNew(c.ToString()));
                operand = "";
            }
            else operand += c;
        }
        // The last operand has no operator after it to trigger the add, so it is added here.
        Evaluate.Add(new TestObjectNew(operand));
    }
}

/// <summary>Presses each listed button in turn, a set interval apart.</summary>
public class TestButtonsClicks : Component
{
    public readonly List<Button> Buttons = new();
    public float TimeInterval = 1;

    public void StartTest() => StartTask(Clicks());

    IEnumerator Clicks()
    {
        // Walks a copy, because a click handler that changed Buttons would otherwise break the
        // enumeration. The first press comes at once, and each wait follows its press.
        foreach (var button in Buttons.ToList())
        {
            button.OnClick.Invoke();
            yield return Wait.Seconds(TimeInterval);
        }
    }
}

/// <summary>Times an indexed and an enumerating walk over a list of 100,000 texts.</summary>
public class ForTest : Component
{
    public long Milliseconds;
    readonly List<string> list = new();
    readonly Stopwatch sw = new();

    /// <summary>
    /// Clears before filling, so repeated tests measure 100,000 entries each time. Both tests call
    /// it before starting the stopwatch, which keeps the filling out of the measured time.
    /// </summary>
    public void CreateList() { list.Clear(); for (int i = 0; i < 100_000; i++) list.Add("testtest"); }

    public void StartTestFor()
    {
        CreateList();
        sw.Restart();
        int n = 0;
        for (int i = 0; i < list.Count; i++) n += list[i].Length;
        sw.Stop();
        // Whole milliseconds only: a walk shorter than one reads as 0.
        Milliseconds = sw.ElapsedMilliseconds;
    }

    public void StartTestForEach()
    {
        CreateList();
        sw.Restart();
        int n = 0;
        foreach (var s in list) n += s.Length;
        sw.Stop();
        Milliseconds = sw.ElapsedMilliseconds;
    }
}
