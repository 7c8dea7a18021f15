/*
 * Creates markers from templates and keeps them in groups, so that a screen can show, hide or
 * remove its own set together. The manager makes a group on a new empty rect and hands it both
 * templates through Constructor, which has to run before a marker is added. Each add method copies
 * a template under the group's rect, sets the copy up for its target and records it in
 * MarkersList, the list that showing, removal and clearing work through.
 */
using Platform.UI;
using Tools;

namespace Markers
{
    /// <summary>The markers of one feature, shown, hidden and cleared together.</summary>
    public class MarkersGroup : Component
    {
        public Marker? MarkerPrafab;
        public InteractiveMarker? InteractiveMarkerPrafab;
        public List<Marker> MarkersList = new();

        bool isShowed;
        RectTransform? rect;

        RectTransform Rect => rect ??= RectTransform.Of(Node);

        /// <summary>
        /// Holds the last value set, false at first. Setting it switches the group's node and then
        /// each marker listed at that moment; adding a marker later does not apply the value to it.
        /// </summary>
        public bool IsShowed
        {
            get => isShowed;
            set
            {
                Node.SetActive(value);
                foreach (var marker in MarkersList) marker.IsShowed = value;
                isShowed = value;
            }
        }

        public MarkersGroup Constructor(Marker? markerPrefab, InteractiveMarker? interactiveMarkerPrefab)
        {
            MarkerPrafab = markerPrefab;
            InteractiveMarkerPrafab = interactiveMarkerPrefab;
            return this;
        }

        public Marker AddMarker(SceneNode point, Sprite? sprite = null) => Add(Copy(MarkerPrafab).Constructor(point, false, sprite));

        public Marker AddMarker(MarkerVisibleArea markerVisibleArea) => Add(Copy(MarkerPrafab).Constructor(markerVisibleArea, false));

        public Marker AddMarker(RectTransform markerTransform) => Add(Copy(MarkerPrafab).Constructor(markerTransform, false));

        public InteractiveMarker AddInteractiveMarker(SceneNode point, Action? markerSelected, Sprite? sprite = null) =>
            Add(Copy(InteractiveMarkerPrafab).Constructor(point, markerSelected, false, sprite));

        public InteractiveMarker AddInteractiveMarker(MarkerVisibleArea markerVisibleArea, Action? markerSelected) =>
            Add(Copy(InteractiveMarkerPrafab).Constructor(markerVisibleArea, markerSelected, false));

        public InteractiveMarker AddInteractiveMarker(RectTransform markerTransform, Action? markerSelected) =>
            Add(Copy(InteractiveMarkerPrafab).Constructor(markerTransform, markerSelected, false));

        public void RemoveMarker(Marker marker)
        {
            Engine.Destroy(marker.Node);
            MarkersList.Remove(marker);
        }

        /// <summary>
        /// Matches by the area the marker holds, so several markers on one area all go, and no
        /// match changes nothing.
        /// </summary>
        public void RemoveMarker(MarkerVisibleArea markerVisibleArea) =>
            RemoveWhere(m => m.MarkerVisibleArea == markerVisibleArea);

        public void RemoveMarker(RectTransform markerTransform) =>
            RemoveWhere(m => m.MarkerTransform == markerTransform);

        public void ClearMarkers()
        {
            try
            {
                foreach (var marker in MarkersList) Engine.Destroy(marker.Node);
            }
            catch (Exception e)
            {
                Obelisk.LogError("Clear markers failed: " + e.Message, this);
            }
            // Runs after the catch, so the list ends up empty even when a destroy throws and is
            // logged.
            MarkersList.Clear();
        }

        protected override void OnDisable()
        {
            // Entries can be null or already destroyed here, hence the test before the alpha is
            // set.
            foreach (var marker in MarkersList)
                if (marker) marker.SetAlpha(0f);
        }

        /// <summary>
        /// Throws before anything is created when the template is null, so a failed add leaves the
        /// list unchanged.
        /// </summary>
        T Copy<T>(T? template) where T : Marker
        {
            if (template == null) throw new InvalidOperationException("The marker group " + Node.Name + " has no marker template.");
            var copy = Engine.Instantiate(template, Rect.Node);
            copy.Node.SetActive(true);
            return copy;
        }

        /// <summary>
        /// Returns the marker in its own type, which lets AddInteractiveMarker hand back an
        /// InteractiveMarker without a cast.
        /// </summary>
        T Add<T>(T marker) where T : Marker
        {
            MarkersList.Add(marker);
            return marker;
        }

        void RemoveWhere(Func<Marker, bool> match)
        {
            // Runs from the end because RemoveAt shifts later items down. With matches at 0 and 1,
            // a forward loop would remove 0, move the second match into its place and step past
            // it.
            for (int i = MarkersList.Count - 1; i >= 0; i--)
            {
                if (!match(MarkersList[i])) continue;
                Engine.Destroy(MarkersList[i].Node);
                MarkersList.RemoveAt(i);
            }
        }
    }

    /// <summary>Makes named marker groups for the screens that place markers.</summary>
    public class MarkerGroupsManager : ComponentSingleton<MarkerGroupsManager>
    {
        /// <summary>A see-through picture for other screens to use.</summary>
        public Sprite? TransparentSprite;
        public Marker? MarkerPrafab;
        public InteractiveMarker? InteractiveMarkerPrafab;

        /// <summary>
        /// Places the group directly under the manager's own node.
        /// </summary>
        public MarkersGroup CreateMarkersGroup(string name) => CreateMarkersGroup(name, RectTransform.Of(Node));

        /// <summary>
        /// Nests the new group's node under the parent group's node, but its markers go only into
        /// its own list.
        /// </summary>
        public MarkersGroup CreateMarkersGroup(string name, MarkersGroup parentGroup) =>
            CreateMarkersGroup(name, RectTransform.Of(parentGroup.Node));

        public MarkersGroup CreateMarkersGroup(string name, RectTransform parentTransform)
        {
            var rect = RectTransformTools.AddEmptyRectTransform(parentTransform, name);
            return rect.Node.AddComponent<MarkersGroup>().Constructor(MarkerPrafab, InteractiveMarkerPrafab);
        }
    }
}
