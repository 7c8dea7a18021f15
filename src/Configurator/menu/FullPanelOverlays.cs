using Platform.UI;

namespace NewMenu
{
    /// <summary>
    /// Panels that stand over the car where the main panel reaches at full height (the wheel adjustments, the
    /// rim sizes, the wheel cards, the ride height): hidden from the moment the panel is asked to open full
    /// and shown again when it is asked back to half or closed. Hiding goes through each panel's canvas group,
    /// not its active state, so the panels keep their requests and lists and come back as they were.
    /// </summary>
    public class FullPanelOverlays : Component
    {
        public readonly List<SceneNode> overlays = new();

        readonly Dictionary<SceneNode, (float alpha, bool interactable, bool raycasts)> hidden = new();

        public bool Hidden { get; private set; }

        protected override void LateUpdate()
        {
            bool full = MainPanel.Instance is { } panel && panel.setPanelStage == MainPanel.state.Full;
            if (full != Hidden) { if (full) Hide(); else Show(); }
        }

        void Hide()
        {
            Hidden = true;
            foreach (var node in overlays)
            {
                if (!node.IsAlive) continue;
                var group = node.GetComponent<CanvasGroup>() ?? node.AddComponent<CanvasGroup>();
                hidden[node] = (group.Alpha, group.Interactable, group.BlocksRaycasts);
                group.Alpha = 0;
                group.Interactable = group.BlocksRaycasts = false;
            }
        }

        void Show()
        {
            Hidden = false;
            foreach (var (node, was) in hidden)
            {
                if (!node.IsAlive || node.GetComponent<CanvasGroup>() is not { } group) continue;
                // a panel that something else hid or showed meanwhile keeps what it was given
                if (group.Alpha != 0) continue;
                group.Alpha = was.alpha;
                (group.Interactable, group.BlocksRaycasts) = (was.interactable, was.raycasts);
            }
            hidden.Clear();
        }
    }
}
