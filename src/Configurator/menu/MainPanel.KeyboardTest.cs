namespace NewMenu
{
    /// <summary>The main panel's keyboard test: keys 1 and 2 move the tiles between two holders of the scene.</summary>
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
    }
}
