using System.Numerics;
using Platform.UI;

/// <summary>The no-connection marker at the top of the main canvas, below the download spinner, hidden until a poll fails, with the poll that drives it.</summary>
public static class ConnectionMarker
{
    static readonly Color MarkerColor = new(0.72f, 0.16f, 0.14f, 0.92f);

    public static CheckInternetConnection Build(SceneNode canvas)
    {
        var label = Kit.Panel(Kit.Place(canvas, "NoInternetLabel", new Vector2(0.5f, 1), new Vector2(0, -84), new Vector2(420, 40)), MarkerColor);
        label.Node.GetComponent<Image>()!.RaycastTarget = false;
        Kit.TranslatedLabel(RectTransform.CreateStretched("Text", label.Node), StringKeys.No_Internet, 20, TextAnchor.MiddleCenter).RaycastTarget = false;
        label.Node.SetActive(false);
        var check = new SceneNode("CheckInternetConnection", canvas).AddComponent<CheckInternetConnection>();
        check.NoInternetLabel = label.Node;
        return check;
    }
}
