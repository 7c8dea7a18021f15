using System.Text;
using Platform.UI;

namespace NewMenu
{
    public partial class MainPanel
    {
        public const string CachedButtonTag = "CachedButton";

        /// <summary>The tiles of the list now shown, in the order added.</summary>
        public List<MenuButton> panelButtons = new();
        public bool defferedButtonsFade;
        public SceneNode? createdButton;
        public Sprite? newSprite;

        /// <summary>Copies <paramref name="template"/> into the grid; a resource logo "Logos/" + name wins over the download.</summary>
        public SceneNode AddButton(SceneNode template, Action? action, string resSpriteName, string json, MenuButton.Type kind, bool loadPicture)
        {
            var tile = AddCopy(template, action);
            if (ShowLogo(tile, resSpriteName)) return tile.Node;
            if (loadPicture) tile.LoadImage();
            return tile.Node;
        }

        public MenuButton AddMenuButton(SceneNode template, Action? action, string resSpriteName, string json, MenuButton.Type kind)
        {
            var tile = AddCopy(template, action);
            if (!ShowLogo(tile, resSpriteName)) tile.LoadImage();
            SetDebugInfo(tile, json);
            return tile;
        }

        /// <summary>Gives an existing tile object a new item; it joins <see cref="panelButtons"/> only with <paramref name="addButtonToList"/>.</summary>
        public SceneNode AddButton2(SceneNode tileObject, Action? action, string resSpriteName, string json, MenuButton.Type kind, string imageUrl, bool addButtonToList)
        {
            setupPanel = true;
            createdButton = tileObject;
            var tile = tileObject.GetComponent<MenuButton>()!;
            if (action != null) tile.Button?.OnClick.AddListener(action);
            tileObject.LocalScale = System.Numerics.Vector3.One;
            tile.DestroyComponent();
            tile.AddComponent();
            if (addButtonToList) panelButtons.Add(tile);
            if (!ShowLogo(tile, resSpriteName))
            {
                tile.urlImage = imageUrl;
                tile.LoadImage();
            }
            SetDebugInfo(tile, json);
            return tileObject;
        }

        MenuButton AddCopy(SceneNode template, Action? action)
        {
            setupPanel = true;
            var copy = Engine.Instantiate(template, contentRect?.Node);
            copy.Name = template.Name;
            copy.SetActive(true);
            copy.LocalScale = System.Numerics.Vector3.One;
            createdButton = copy;
            var tile = copy.GetComponent<MenuButton>()!;
            if (action != null) tile.Button?.OnClick.AddListener(action);
            panelButtons.Add(tile);
            return tile;
        }

        bool ShowLogo(MenuButton tile, string resSpriteName)
        {
            // the exhibition's tiles take their pictures from the shipped content
            newSprite = string.IsNullOrEmpty(resSpriteName) ? null
                : Resources.Load<Sprite>("Logos/" + resSpriteName) ?? (CarBrands.Vistavka ? PanelJsonGenerator.ShippedLogo(resSpriteName) : null);
            if (newSprite == null) return false;
            tile.SetImage(newSprite);
            return true;
        }

        /// <summary>Counts the lists the grid has shown: each clean starts another.</summary>
        public int listBuild;
        /// <summary>When the last tile tap came, and in which list.</summary>
        public float tileTapAt = float.NegativeInfinity;
        public int tileTapBuild = -1;

        /// <summary>
        /// How long after a tap that changed the list a click on the grid's new tiles is taken for the second
        /// click of a double-click (the pointer came down again where the tapped tile was) and ignored.
        /// </summary>
        public const float ListChangeSeconds = 0.5f;

        /// <summary>
        /// Whether a tile tap now is to be ignored: a click of the mouse (code and scripts that invoke a tile
        /// are not gated) soon after a tap whose list the grid has since replaced. Otherwise the tap is noted
        /// for the next one.
        /// </summary>
        public bool IgnoreTileTap()
        {
            float now = Time.UnscaledTime;
            if (EventSystem.Current.InDeviceClick && tileTapBuild != listBuild && now - tileTapAt < ListChangeSeconds) return true;
            tileTapAt = now;
            tileTapBuild = listBuild;
            return false;
        }

        /// <summary>Empties the list; pooled tiles ("CachedButton") are hidden, every other tile is destroyed.</summary>
        public void CleanButtons()
        {
            listBuild++;
            FindPanel.Instance?.ResetFilter();
            panelButtons.Clear();
            if (contentRect == null) return;
            foreach (var child in contentRect.Node.Children.ToArray())
            {
                if (child.Tag == CachedButtonTag) child.SetActive(false);
                else Engine.Destroy(child);
            }
        }

        public void CleanBusy()
        {
            foreach (var tile in panelButtons)
                if (tile) tile.isBusy = false;
        }

        /// <summary>Switches the tile pictures back on after a rebuild, at the first line move.</summary>
        public void TestDoFade()
        {
            if (!defferedButtonsFade) return;
            if (contentRect != null)
                foreach (var child in contentRect.Node.Children)
                    if (child.GetComponent<MenuButton>()?.imageUi is { } image) image.Enabled = true;
            defferedButtonsFade = false;
        }

        public void SetDebugInfo(MenuButton tile, string json) =>
            DebugButton(tile, () => PopupWindowManager.OpenWindow("Info", WrapJson(json), null, null, null, "", "", "", PopupWindowManager.WindowSize.Big));

        public void SetDebugInfo2(MenuButton tile, string json) =>
            DebugButton(tile, () => NewInfoPanel.Instance?.ShowPanel(FormatJson(json)));

        static void DebugButton(MenuButton tile, Action open)
        {
            if (!SuperUser.Enable || tile.GetButtonObject("Info") is not { } info) return;
            info.SetActive(true);
            if (info.GetComponent<Button>() is { } button)
            {
                button.OnClick.RemoveAllListeners();
                button.OnClick.AddListener(open);
            }
        }

        /// <summary>Breaks a record's JSON at ',', '/', '\', '{' or '}' into lines of about 40 to 60 characters.</summary>
        public static string WrapJson(string json)
        {
            var text = new StringBuilder();
            int s = 0, m = 0;
            for (int i = 0; i < json.Length; i++)
            {
                if (json[i] is not (',' or '/' or '\\' or '{' or '}')) continue;
                int n = i - s + 1;
                if (n >= 40 && n < 60) { text.Append(json, s, i - s + 1).Append('\n'); s = i + 1; }
                else if (n >= 60 && m > s) { text.Append(json, s, m - s).Append('\n'); s = m; }
                m = i + 1;
            }
            return text.Append(json, s, json.Length - s).ToString();
        }

        /// <summary>The record's JSON laid out one key a line, indented by level, keys coloured.</summary>
        public static string FormatJson(string json)
        {
            try
            {
                var token = Newtonsoft.Json.Linq.JToken.Parse(json);
                var text = new StringBuilder();
                Write(token, 0);
                return text.ToString();

                void Write(Newtonsoft.Json.Linq.JToken t, int level)
                {
                    string pad = new(' ', 3 * level);
                    if (t is Newtonsoft.Json.Linq.JObject o)
                    {
                        text.Append('\n').Append(pad).Append("{\n");
                        bool first = true;
                        foreach (var p in o.Properties())
                        {
                            if (!first) text.Append(",\n");
                            first = false;
                            text.Append(pad).Append("   <color=#10E325ff>\"").Append(p.Name).Append("\"</color>: ");
                            Write(p.Value, level + 1);
                        }
                        text.Append('\n').Append(pad).Append('}');
                    }
                    else text.Append(t.ToString(Newtonsoft.Json.Formatting.None));
                }
            }
            catch (Newtonsoft.Json.JsonReaderException) { return json; }
        }
    }
}
