namespace NewMenu
{
    /// <summary>The main panel's keyboard test (keys 1 and 2 move the tiles between two holders of the scene) and its test operations.</summary>
    public partial class MainPanel
    {
        /// <summary>Tile templates of the test operations (scene data).</summary>
        public List<SceneNode> CarsButtons = new(), DiskButtons = new(), BrakesButtons = new();
        /// <summary>The two holders of the keyboard test (scene data; none in the main scene).</summary>
        public SceneNode? cachedTransform, scaleTransform;

        /// <summary>Key 1 moves every child of <see cref="cachedTransform"/> under <see cref="scaleTransform"/>, key 2 back; not while typing.</summary>
        void KeyboardTest()
        {
            if (cachedTransform == null || scaleTransform == null) return;
            if (Input.GetHotkeyDown(Key.Alpha1)) MoveChildren(cachedTransform, scaleTransform);
            else if (Input.GetHotkeyDown(Key.Alpha2)) MoveChildren(scaleTransform, cachedTransform);
        }

        static void MoveChildren(SceneNode from, SceneNode to)
        {
            foreach (var child in from.Children.ToList()) child.SetParent(to, false);
        }

        // ---- test operations: no caller, for test controls ----------------------------------------------

        /// <summary>The first car tile template in the grid, with no action.</summary>
        public void OpenCarPanel() => TestTiles(CarsButtons, 1);

        /// <summary>The first two brake tile templates in the grid, with no action.</summary>
        public void OpenBrakesPanel() => TestTiles(BrakesButtons, 2);

        void TestTiles(List<SceneNode> templates, int count)
        {
            CleanButtons();
            if (contentRect == null) return;
            foreach (var template in templates.Where(t => t != null).Take(count))
            {
                var tile = Engine.Instantiate(template, contentRect.Node);
                tile.LocalScale = System.Numerics.Vector3.One;
                tile.GetComponent<Platform.UI.Button>()?.OnClick.AddListener(() => { });
            }
        }

        /// <summary>The car brands, then the configuration stage, the top panel kept.</summary>
        public void TestMenu()
        {
            PanelManager.Instance?.ShowPanelStage(CarBrands.BrandsStage, false, true);
            PanelManager.Instance?.ShowPanelStage("Configuration", false, true);
        }

        /// <summary>The same two stages the other way round.</summary>
        public void TestMenu2()
        {
            PanelManager.Instance?.ShowPanelStage("Configuration", false, true);
            PanelManager.Instance?.ShowPanelStage(CarBrands.BrandsStage, false, true);
        }

        /// <summary>Runs every public method marked <see cref="TestArgs"/> of the active components with one text argument.</summary>
        public void GetUpdateLineMethods2()
        {
            var args = new object[] { "test string arg" };
            foreach (var component in Engine.FindAll<Component>())
                foreach (var method in component.GetType().GetMethods(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance))
                {
                    if (method.GetCustomAttributes(typeof(TestArgs), true).Length == 0) continue;
                    var parameters = method.GetParameters();
                    if (parameters.Length != 1 || parameters[0].ParameterType != typeof(string)) continue;
                    try { method.Invoke(component, args); }
                    catch (System.Reflection.TargetInvocationException e) { Log.Error("Test method " + method.Name + " failed: " + e.InnerException?.Message); }
                }
        }
    }
}
