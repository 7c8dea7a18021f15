/// <summary>
/// A stored settings asset loaded from the built-in resources ("SingletonAssets/" + class name) on first
/// access; while it is missing every access logs the error and tries again.
/// </summary>
public abstract class SingletonAsset<T> where T : class
{
    static readonly string resourceFolder;
    static T? instance = RunWide.Value<T?>(typeof(SingletonAsset<T>), nameof(instance), default);

    static SingletonAsset()
    {
        resourceFolder = "SingletonAssets";
    }

    public static T? Instance
    {
        get
        {
            if (instance == null)
            {
                instance = Resources.Load<T>(resourceFolder + "/" + typeof(T).Name);
                if (instance == null)
                    Log.Error("File Resources/" + resourceFolder + "/" + typeof(T).Name + " not found");
            }
            return instance;
        }
    }
}
