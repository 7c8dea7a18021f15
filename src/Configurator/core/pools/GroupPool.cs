using System.Numerics;

namespace PoolSystem
{
    /// <summary>
    /// Node copies grouped by their template, placed under <see cref="parentObject"/>: spawning reuses the
    /// earliest inactive copy of the group and moves it; releasing deactivates; deleting destroys.
    /// </summary>
    public class Pool
    {
        public Dictionary<SceneNode, List<SceneNode>> poolObjects = new(ReferenceEqualityComparer.Instance);
        public SceneNode? parentObject;

        public Pool(SceneNode? parentObject) => this.parentObject = parentObject;

        public bool ContainsTemplate(string path) => Template(path) is { } t && ContainsTemplate(t);

        public bool ContainsTemplate(SceneNode template) => poolObjects.ContainsKey(template);

        public SceneNode? Warm(string path) => Template(path) is { } t ? Warm(t) : null;

        /// <summary>One inactive copy at the origin for a template that has no group yet; none otherwise.</summary>
        public SceneNode? Warm(SceneNode template)
        {
            if (poolObjects.ContainsKey(template)) return null;
            var copy = SpawnByTemplate(template, Vector3.Zero, Quaternion.Identity);
            copy.SetActive(false);
            return copy;
        }

        public SceneNode? Spawn(string path, Vector3 position, Quaternion rotation) =>
            Template(path) is { } t ? SpawnByTemplate(t, position, rotation) : null;

        public SceneNode Spawn(SceneNode template, Vector3 position, Quaternion rotation) => SpawnByTemplate(template, position, rotation);

        public SceneNode SpawnByTemplate(SceneNode template, Vector3 position, Quaternion rotation)
        {
            if (!poolObjects.TryGetValue(template, out var group))
                poolObjects[template] = group = new List<SceneNode>();
            foreach (var node in group)
            {
                if (!node || node.ActiveSelf) continue;
                node.SetParent(parentObject);
                node.SetPositionAndRotation(position, rotation);
                node.SetActive(true);
                return node;
            }
            var copy = Engine.Instantiate(template, position, rotation, parentObject);
            copy.SetActive(true);
            group.Add(copy);
            return copy;
        }

        public void Release(SceneNode node)
        {
            foreach (var group in poolObjects.Values)
                foreach (var n in group)
                    if (ReferenceEquals(n, node) && n) n.SetActive(false);
        }

        public void ReleaseAll()
        {
            foreach (var group in poolObjects.Values) SetAll(group, false);
        }

        public void ReleaseGroup(SceneNode template)
        {
            if (poolObjects.TryGetValue(template, out var group)) SetAll(group, false);
        }

        public void ReleaseGroup(string path)
        {
            if (Template(path) is { } t) ReleaseGroup(t);
        }

        /// <summary>Destroys the group's copies; the group stays, empty, so a later <see cref="Warm(SceneNode)"/> makes nothing.</summary>
        public void DeleteGroup(SceneNode template)
        {
            if (!poolObjects.TryGetValue(template, out var group)) return;
            DestroyAll(group);
        }

        /// <summary>Destroys the group's copies and forgets the group.</summary>
        public void DeleteGroup(string path)
        {
            if (Template(path) is not { } t || !poolObjects.TryGetValue(t, out var group)) return;
            DestroyAll(group);
            poolObjects.Remove(t);
        }

        public void DeleteAll()
        {
            foreach (var group in poolObjects.Values) DestroyAll(group);
            poolObjects.Clear();
        }

        static void SetAll(List<SceneNode> group, bool active)
        {
            foreach (var n in group)
                if (n) n.SetActive(active);
        }

        static void DestroyAll(List<SceneNode> group)
        {
            foreach (var n in group) Engine.Destroy(n);
            group.Clear();
        }

        SceneNode? Template(string path) => PoolTemplates.Load(path, this);
    }
}
