/*
 * Turns a pose and a few measurements into line segments and hands each to the caller's sink as
 * soon as it is computed, keeping nothing between calls. Local +Z is forward: the cone and the
 * sector are built around that axis at the origin, then rotated by the pose and moved to its
 * position. The sector's profile is one arc from SectorArc, which DrawBallSector spins around Z to
 * get its spokes and rings. Angles run from the forward axis to the side, so the full opening is
 * twice the value.
 */
using System.Numerics;

namespace Tools;

/// <summary>A position and rotation to draw a gizmo at.</summary>
public readonly record struct Pose(Vector3 Position, Quaternion Rotation);

/// <summary>
/// Gizmo shapes as line segments: a transform's direction with a box, a cone and a ball sector; angles in
/// degrees. Each segment goes to <c>line</c> (the developer layer over the view, or a list in tests).
/// </summary>
public static class GizmosDrawTools
{
    public delegate void LineSink(Vector3 a, Vector3 b, Color color, float width = 1.5f);

    static Quaternion About(Vector3 axis, float degrees) => Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathF.PI / 180);

    static Vector3 Forward(Pose t) => Vector3.Transform(Vector3.UnitZ, t.Rotation);

    public static void DrawTransformDirection(Pose? transform, Color color, float boxSize, float rayLength, LineSink line)
    {
        if (transform is not { } t) return;
        var h = boxSize / 2;
        var corners = new List<Vector3>();
        // Bits 0, 1 and 2 of the index choose the sign on X, Y and Z, so corner 5 is (+h, -h, +h).
        // The pose's rotation is not applied here: the box stays aligned with the world axes and
        // only the ray turns.
        for (int i = 0; i < 8; i++) corners.Add(t.Position + new Vector3((i & 1) == 0 ? -h : h, (i & 2) == 0 ? -h : h, (i & 4) == 0 ? -h : h));
        // Two corners share an edge when their indices differ in one bit; starting only where that
        // bit is clear draws the 12 edges once each.
        for (int i = 0; i < 8; i++)
            foreach (var bit in new[] { 1, 2, 4 })
                if ((i & bit) == 0) line(corners[i], corners[i | bit], color);
        line(t.Position, t.Position + Forward(t) * rayLength, color);
    }

    public static void DrawCone(Pose top, float angle, float height, int linesCount, Color color, LineSink line)
    {
        var a = top.Position;
        var f = Forward(top);
        float r = MathF.Tan(angle * MathF.PI / 180) * height;
        line(a, a + f * height, color);
        var local = Vector3.UnitZ * height + Vector3.UnitX * r;
        for (int i = 0; i < linesCount; i++)
            line(a, a + Vector3.Transform(Vector3.Transform(local, top.Rotation), About(f, 360f / linesCount * i)), color);
        // Three chords per side line let every third rim point meet a side line: 8 lines give 24
        // chords of 15 degrees.
        int n = 3 * linesCount;
        var v = local;
        for (int i = 0; i < n; i++)
        {
            var w = Vector3.Transform(v, About(Vector3.UnitZ, 360f / n));
            line(a + Vector3.Transform(v, top.Rotation), a + Vector3.Transform(w, top.Rotation), color);
            v = w;
        }
    }

    public static void DrawBallSector(Pose transform, float angle, float ballRadius, Color color, LineSink line) =>
        DrawBallSector(transform, angle, ballRadius, 8, 1, color, line);

    /// <summary>The arc points of a sector: from <paramref name="angle"/> degrees off forward to forward itself.</summary>
    public static (int circles, int segments, List<Vector3> arc) SectorArc(float angle, float radius, int circlesCount)
    {
        int c = Math.Max(1, circlesCount);
        // One step for each started 10 degrees: 45 degrees with 3 circles gives m = 5, 16 points
        // and a step of 3 degrees. An angle of 0 gives m = 0 and a single point straight ahead.
        int m = (int)MathF.Ceiling(angle / 10);
        int points = c * m + 1;
        float step = m == 0 ? 0 : angle / (c * m);
        var arc = new List<Vector3>();
        for (int t = 0; t < points; t++)
        {
            float theta = (90 - angle + step * t) * MathF.PI / 180;
            arc.Add(radius * (MathF.Sin(theta) * Vector3.UnitZ + MathF.Cos(theta) * Vector3.UnitX));
        }
        return (c, m, arc);
    }

    public static void DrawBallSector(Pose transform, float angle, float ballRadius, int linesCount, int circlesCount, Color color, LineSink line)
    {
        var (c, m, arc) = SectorArc(angle, ballRadius, circlesCount);
        var p = transform.Position;
        Vector3 World(Vector3 local) => p + Vector3.Transform(local, transform.Rotation);
        for (int l = 0; l < linesCount; l++)
        {
            var turn = About(Vector3.UnitZ, 360f / linesCount * l);
            var turned = arc.Select(a => Vector3.Transform(a, turn)).ToList();
            if (turned.Count > 0) line(p, World(turned[0]), color);
            for (int i = 0; i + 1 < turned.Count; i++) line(World(turned[i]), World(turned[i + 1]), color);
        }
        // With m chords between neighbouring arcs, each ring passes through the arcs: 8 lines and
        // m = 5 give 40 chords of 9 degrees.
        int steps = linesCount * m;
        if (steps == 0) return;
        for (int i = 0; i < c; i++)
        {
            // Ring i starts at arc point m * i, so 45 degrees with 3 circles puts the rings 45, 30
            // and 15 degrees off forward.
            var ring = arc[Math.Min(arc.Count - 1, m * i)];
            var previous = ring;
            for (int s = 1; s <= steps; s++)
            {
                var next = Vector3.Transform(ring, About(Vector3.UnitZ, 360f / steps * s));
                line(World(previous), World(next), color);
                previous = next;
            }
        }
    }
}
