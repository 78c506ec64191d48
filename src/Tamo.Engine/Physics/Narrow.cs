/*
 * Writes the contacts of two placed shapes into the caller's span and returns their number.
 * Collide chooses by kind: a round shape goes through RoundContacts and AddRound, two boxes
 * through BoxBox, and a box on terrain through CornersOnField, which reuses AddRound. The lower
 * routines find a normal that pushes the tested shape off its target, and flip turns it round when
 * that shape is b. Overlaps and Penetration answer simpler questions with the same tests. No state
 * is kept between calls.
 */
using System.Numerics;

namespace Tamo.Engine.Physics;

/// <summary>
/// Contacts between two placed shapes. Round shapes meet everything through their segment test; a
/// box meets a box or a terrain by its corners, which keeps a box resting on a face steady on four
/// points, with the separating-axis test for the edge-on-edge rest.
/// </summary>
internal static class Narrow
{
    /// <summary>
    /// Two boxes can give 8 corners each, the largest set made here.
    /// </summary>
    public const int MaxContacts = 16;

    /// <summary>Contacts with depth above -<paramref name="margin"/>; each normal pushes <paramref name="a"/> off <paramref name="b"/>.</summary>
    public static int Collide(in Shape a, in Shape b, float margin, Span<ContactPoint> output)
    {
        if (a.IsRound)
        {
            // When both shapes are round, b is the target and a is the one pushed, so the normal
            // needs no flip.
            return RoundContacts(b, a, margin, flip: false, output, 0);
        }
        if (b.IsRound)
        {
            return RoundContacts(a, b, margin, flip: true, output, 0);
        }
        if (a.Kind == ShapeKind.Box && b.Kind == ShapeKind.Box)
        {
            return BoxBox(a, b, margin, output);
        }
        if (a.Kind == ShapeKind.Box && b.Kind == ShapeKind.HeightField)
        {
            return CornersOnField(a, b, margin, flip: false, output);
        }
        if (a.Kind == ShapeKind.HeightField && b.Kind == ShapeKind.Box)
        {
            return CornersOnField(b, a, margin, flip: true, output);
        }
        // The remaining pairs, such as two height fields, give no contacts.
        return 0;
    }

    /// <summary>Whether two shapes overlap at all (touching counts).</summary>
    public static bool Overlaps(in Shape a, in Shape b)
    {
        if (a.Kind == ShapeKind.Box && b.Kind == ShapeKind.Box)
        {
            // Crossing boxes can overlap with no corner inside the other, so the separating-axis
            // test decides rather than corners.
            return ShapeTests.BoxBox(a, b, out _, out _);
        }
        if (a.IsRound)
        {
            // The round test can succeed across a gap and report a negative depth, so its answer
            // alone does not mean overlap.
            return ShapeTests.Round(b, a.P0, a.P1, a.Radius, out _, out var depth, out _) && depth >= 0f;
        }
        if (b.IsRound)
        {
            return ShapeTests.Round(a, b.P0, b.P1, b.Radius, out _, out var depth, out _) && depth >= 0f;
        }
        Span<ContactPoint> contacts = stackalloc ContactPoint[MaxContacts];
        var count = Collide(a, b, 0f, contacts);
        for (var i = 0; i < count; i++)
        {
            if (contacts[i].Depth >= 0f)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The least push (direction and distance) that takes <paramref name="a"/> out of <paramref name="b"/>.</summary>
    public static bool Penetration(in Shape a, in Shape b, out Vector3 direction, out float distance)
    {
        if (a.Kind == ShapeKind.Box && b.Kind == ShapeKind.Box)
        {
            return ShapeTests.BoxBox(a, b, out direction, out distance) && distance > 0f;
        }
        Span<ContactPoint> contacts = stackalloc ContactPoint[MaxContacts];
        var count = Collide(a, b, 0f, contacts);
        direction = default;
        distance = 0f;
        for (var i = 0; i < count; i++)
        {
            // Starting from zero, only a real overlap can win. Without one the direction stays
            // zero and the method returns false.
            if (contacts[i].Depth > distance)
            {
                distance = contacts[i].Depth;
                direction = contacts[i].Normal;
            }
        }
        return distance > 0f;
    }

    // A capsule rests on its two end spheres; only when neither touches does its middle count.
    private static int RoundContacts(in Shape target, in Shape round, float margin, bool flip, Span<ContactPoint> output, int count)
    {
        if (round.Kind == ShapeKind.Capsule)
        {
            // Passing the same point twice makes a sphere of each end. A capsule lying on a floor
            // thus gets two contacts, while one lying across a narrow ridge falls through to the
            // whole-segment test.
            count = AddRound(target, round.P0, round.P0, round.Radius, margin, flip, output, count);
            count = AddRound(target, round.P1, round.P1, round.Radius, margin, flip, output, count);
            if (count > 0)
            {
                return count;
            }
        }
        return AddRound(target, round.P0, round.P1, round.Radius, margin, flip, output, count);
    }

    private static int AddRound(in Shape target, Vector3 p0, Vector3 p1, float radius, float margin, bool flip, Span<ContactPoint> output, int count)
    {
        // A full span ends the search quietly. With a margin of 0.02 a depth of -0.01 is kept as a
        // near contact and -0.03 is dropped.
        if (count >= output.Length || !ShapeTests.Round(target, p0, p1, radius, out var normal, out var depth, out var point) || depth <= -margin)
        {
            return count;
        }
        output[count] = new ContactPoint { Point = point, Normal = flip ? -normal : normal, Depth = depth };
        return count + 1;
    }

    private static int BoxBox(in Shape a, in Shape b, float margin, Span<ContactPoint> output)
    {
        var count = 0;
        for (var i = 0; i < 8 && count < output.Length; i++)
        {
            var corner = a.BoxCorner(i);
            // This normal pushes a's corner out of b, as the caller expects; in the second loop
            // the corner is b's, so the normal is negated.
            if (ShapeTests.PointInBox(b, corner, margin, out var normal, out var depth))
            {
                output[count++] = new ContactPoint { Point = corner, Normal = normal, Depth = depth };
            }
        }
        for (var i = 0; i < 8 && count < output.Length; i++)
        {
            var corner = b.BoxCorner(i);
            if (ShapeTests.PointInBox(a, corner, margin, out var normal, out var depth))
            {
                output[count++] = new ContactPoint { Point = corner, Normal = -normal, Depth = depth };
            }
        }
        // No corner is inside, so edges may be crossing. One contact is then placed midway between
        // the point of each box nearest the other's centre.
        if (count == 0 && ShapeTests.BoxBox(a, b, out var axis, out var overlap))
        {
            var onB = b.FromBoxLocal(Vector3.Clamp(b.ToBoxLocal(a.Center), -b.HalfExtents, b.HalfExtents));
            var onA = a.FromBoxLocal(Vector3.Clamp(a.ToBoxLocal(b.Center), -a.HalfExtents, a.HalfExtents));
            output[count++] = new ContactPoint { Point = (onA + onB) * 0.5f, Normal = axis, Depth = overlap };
        }
        return count;
    }

    private static int CornersOnField(in Shape box, in Shape field, float margin, bool flip, Span<ContactPoint> output)
    {
        var count = 0;
        for (var i = 0; i < 8 && count < output.Length; i++)
        {
            var corner = box.BoxCorner(i);
            // A corner is a sphere of radius zero, so its depth is how far it lies below the
            // surface.
            count = AddRound(field, corner, corner, 0f, margin, flip, output, count);
        }
        return count;
    }
}
