/*
 * Places scene nodes from named templates, either from a JSON list of records or by an "sp" text
 * command, and tracks the resulting items in one list. Load instantiates the templates and ties
 * each record to an item component, while Save copies the nodes' transforms back into those
 * records. A record can also hold named states, whose command lines go to the command runner,
 * which looks templates up in the same registry. The templates must be filled in before either
 * route can place anything.
 */
using System.Globalization;
using System.Numerics;
using Newtonsoft.Json;

/// <summary>
/// An experimental registry of placed scene items: templates by name, items read from a JSON list and placed
/// from them, and scripted states whose command lines run through <see cref="CmdRunner"/>.
/// </summary>
public class ItemsMng : ComponentSingleton<ItemsMng>
{
    public sealed class TemplateCollection
    {
        public string name = "";
        public SceneNode? template;
    }

    public readonly List<TemplateCollection> templatesCollection = new();
    public readonly List<InterGItem> allItems = new();
    public string loaddata = "";

    /// <summary>Places every record on every template of its name; malformed JSON ends the load before any item is made.</summary>
    public void Load()
    {
        // Parsing comes before the clear, so malformed JSON throws while the current list is still
        // intact; a JSON null counts as an empty list.
        var records = JsonConvert.DeserializeObject<List<InterGItem.item>>(loaddata) ?? new();
        allItems.Clear();
        foreach (var record in records)
            foreach (var t in templatesCollection.Where(t => t.name == record.templateName && t.template != null))
            {
                var node = Engine.Instantiate(t.template!, record.position.ToVector(), record.rotation.ToQuaternion());
                node.LocalScale = record.scale.ToVector();
                var item = node.GetComponent<InterGItem>() ?? node.AddComponent<InterGItem>();
                item.itm = record;
                // The item's own Start registers it too, so both places test for it first, which
                // keeps one entry per item whichever runs earlier.
                if (!allItems.Contains(item)) allItems.Add(item);
            }
    }

    /// <summary>
    /// Updates the records in memory only; loaddata keeps its text. Items that no longer count as
    /// alive are skipped.
    /// </summary>
    public void Save()
    {
        foreach (var item in allItems.Where(i => i))
        {
            var n = item.Node;
            item.itm.SetPosition(n.Position.X, n.Position.Y, n.Position.Z);
            item.itm.SetRotation(n.Rotation.X, n.Rotation.Y, n.Rotation.Z, n.Rotation.W);
            item.itm.SetScale(n.LocalScale.X, n.LocalScale.Y, n.LocalScale.Z);
        }
    }

    /// <summary>
    /// With duplicate names the first entry decides, even if its template is null, whereas Load
    /// places every non-null one.
    /// </summary>
    public SceneNode? GetTemplate(string searchName) => templatesCollection.FirstOrDefault(t => t.name == searchName)?.template;

    public InterGItem? GetItem(string searchId) => allItems.FirstOrDefault(i => i && i.itm.id == searchId);
}

/// <summary>A placed item: registers itself with the registry and carries its record.</summary>
public class InterGItem : Component
{
    public enum ItemType { Object = 0, Char = 1, Loot = 2 }

    public sealed class V3 { public float x, y, z; public Vector3 ToVector() => new(x, y, z); }

    /// <summary>
    /// The default w of 1 makes a record without a rotation unrotated.
    /// </summary>
    public sealed class V4 { public float x, y, z, w = 1; public Quaternion ToQuaternion() => new(x, y, z, w); }

    public sealed class State
    {
        public string name = "";
        public List<string> cmd = new();
    }

#pragma warning disable CS8981 // the record keeps the name the item files use
    public sealed class item
#pragma warning restore CS8981
    {
        public string templateName = "", id = "";
        public ItemType timType;
        public V3 position = new();
        public V4 rotation = new();
        public V3 scale = new() { x = 1, y = 1, z = 1 };
        public bool deployable;
        public int health, ammo;
        public List<string> OnStartStates = new();
        public string currentState = "";
        public List<State> states = new();

        /// <summary>
        /// Runs the lines of every state with this name in list order; a line that returns false
        /// does not stop the next.
        /// </summary>
        public void SetState(string stateName)
        {
            foreach (var state in states.Where(s => s.name == stateName))
                foreach (var line in state.cmd.Where(c => !string.IsNullOrWhiteSpace(c)))
                    CmdRunner.Instance?.RunCmd(line);
        }

        public void SetPosition(float x, float y, float z) => position = new V3 { x = x, y = y, z = z };
        public void SetRotation(float x, float y, float z, float w) => rotation = new V4 { x = x, y = y, z = z, w = w };
        public void SetScale(float x, float y, float z) => scale = new V3 { x = x, y = y, z = z };
    }

    public item itm = new();

    protected override void Start()
    {
        if (ItemsMng.Instance is { } registry && !registry.allItems.Contains(this)) registry.allItems.Add(this);
    }

    protected override void OnDestroy() => ItemsMng.Instance?.allItems.Remove(this);

    public void TestState() => itm.SetState("test");
}

/// <summary>Runs one registry command: "sp NAME px py pz rx ry rz rw sx sy sz" places a template.</summary>
public class CmdRunner : ComponentSingleton<CmdRunner>
{
    /// <summary>True when the command placed a template.</summary>
    public bool RunCmd(string cmd)
    {
        var words = StringUtils.SplitArguments(cmd ?? "");
        if (words.Length == 0 || words[0] != "sp") return false;
        // Twelve words are "sp", the name, three for position, four for rotation and three for
        // scale; further words are ignored.
        if (words.Length < 12 || ItemsMng.Instance?.GetTemplate(words[1]) is not { } template)
        {
            Log.Info("> Error run command");
            return false;
        }
        // Commas become dots, so "1,5" reads as 1.5 in any culture, while "1,000.5" turns into
        // "1.000.5" and, like other unreadable text, gives 0.
        float F(int i) => float.TryParse(words[i].Replace(',', '.'), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0;
        var node = Engine.Instantiate(template, new Vector3(F(2), F(3), F(4)), new Quaternion(F(5), F(6), F(7), F(8)));
        node.LocalScale = new Vector3(F(9), F(10), F(11));
        return true;
    }
}
