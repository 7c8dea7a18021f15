namespace Platform.UI;

/// <summary>A graphic under a screen point: its node, its canvas and its place in drawing order (higher is on top).</summary>
public sealed record UiHit(SceneNode Node, Graphic Graphic, Canvas Canvas, int Depth);
