using System.Numerics;

namespace Platform.UI;

/// <summary>A textured quad in a node's local space with its texture coordinates (0..1, v up).</summary>
public readonly record struct UiQuad(Vector2 Min, Vector2 Max, Vector2 UvMin, Vector2 UvMax);
