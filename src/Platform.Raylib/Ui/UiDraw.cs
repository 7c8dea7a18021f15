namespace Platform.Raylib;

/// <summary>Draws the UI of every canvas over the 3D views; called by the host once per frame after the cameras.</summary>
internal static class UiDraw
{
    internal static void Draw() { }
}
