/*
 * Checks the transform tree: placement through parents, conversion between world and local space,
 * reparenting, child order, flattened axes, angles and scene membership. Most tests build a small
 * tree in a new scene, change one thing and read the values back through the public properties.
 * Chain supplies the shared tree, whose uneven scale and stacked turns make a wrong order of
 * operations show. Near, Finite and SameRotation compare with tolerances, since the values pass
 * through float trigonometry.
 */
using System.Numerics;
using Coilhop.Platform.Core;
using Coilhop.Platform.Scenes;

namespace Coilhop.Platform.Tests;

public class TransformTests
{
    private const float Tol = 1e-4f;

    private static void Near(Vector3 expected, Vector3 actual)
    {
        // Compares the distance, not each axis. A NaN anywhere makes the comparison false, so it
        // fails too.
        Assert.True(Vector3.Distance(expected, actual) < Tol, $"expected {expected}, got {actual}");
    }

    private static void Finite(Vector3 v)
    {
        Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z), $"not finite: {v}");
    }

    private static void SameRotation(Quaternion expected, Quaternion actual)
    {
        // A quaternion and its negation are the same rotation, so the sign of the dot product is
        // dropped. For unit quaternions the dot is the cosine of half the angle between them, so
        // this limit lets through about half a degree.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 1f - 1e-5f, $"expected {expected}, got {actual}");
    }

    /// <summary>Board (2, 3) turned 30° with scale (2, 0.5), holding a piece under a turned middle node.</summary>
    private static (Transform board, Transform middle, Transform piece) Chain(Scene scene)
    {
        Transform board = scene.CreateObject("Board").transform;
        board.localPosition = new Vector3(2f, 3f, 0f);
        board.localEulerAngles = new Vector3(0f, 0f, 30f);
        // The uneven scale applies before the board's own turn but after the middle's. Code that
        // scales and turns in the wrong order gives another position for the piece.
        board.localScale = new Vector3(2f, 0.5f, 1f);
        Transform middle = scene.CreateObject("Middle", board).transform;
        middle.localPosition = new Vector3(1f, 0f, 0f);
        middle.localEulerAngles = new Vector3(0f, 0f, 60f);
        Transform piece = scene.CreateObject("Piece", middle).transform;
        piece.localPosition = new Vector3(1f, 1f, 0f);
        return (board, middle, piece);
    }

    [Fact]
    public void World_placement_composes_position_rotation_and_scale_up_the_chain()
    {
        using var scene = new Scene();
        (Transform board, Transform middle, Transform piece) = Chain(scene);

        // Middle: (1, 0) scaled to (2, 0), turned 30°, moved by (2, 3).
        Vector3 middleWorld = new(2f + 2f * MathF.Cos(MathF.PI / 6f), 3f + 2f * MathF.Sin(MathF.PI / 6f), 0f);
        Near(middleWorld, middle.position);
        // Piece: (1, 1) turned 60° is (cos60 - sin60, sin60 + cos60); then board scale, 30° turn, offset.
        Vector2 inMiddle = new(MathF.Cos(MathF.PI / 3f) - MathF.Sin(MathF.PI / 3f), MathF.Sin(MathF.PI / 3f) + MathF.Cos(MathF.PI / 3f));
        // Adding (1, 0) is the middle's offset, in board space and so before the board's scale. In
        // numbers: (-0.366, 1.366) becomes (0.634, 1.366), scaled (1.268, 0.683), turned (0.757,
        // 1.225), and with the board's offset (2.757, 4.225).
        Vector2 scaled = (inMiddle + new Vector2(1f, 0f)) * new Vector2(2f, 0.5f);
        Vector2 turned = Vector2.Transform(scaled, Matrix3x2.CreateRotation(MathF.PI / 6f));
        Near(new Vector3(turned + new Vector2(2f, 3f), 0f), piece.position);
        // Rotations simply add up, 30 + 60, without regard to the uneven scale.
        Near(new Vector3(0f, 0f, 90f), piece.eulerAngles);
        // The board's scale comes through axis by axis, although the middle node is turned by 60°
        // beneath it.
        Near(new Vector3(2f, 0.5f, 1f), piece.lossyScale);
        Assert.Same(board, middle.parent);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(4.5f, -1.25f)]
    [InlineData(-7f, 9f)]
    public void World_and_local_conversions_invert_each_other(float x, float y)
    {
        using var scene = new Scene();
        (Transform board, _, Transform piece) = Chain(scene);
        var world = new Vector3(x, y, 0f);

        // The board tests one level of scale and turn; the piece tests three, which must be undone
        // in the reverse order.
        Near(world, board.TransformPoint(board.InverseTransformPoint(world)));
        Near(world, piece.TransformPoint(piece.InverseTransformPoint(world)));
        // Writing a world position has to be turned into a local one through both parents, so
        // reading it back tests the setter and the getter together.
        piece.position = world;
        Near(world, piece.position);
        Quaternion turn = Mathf.Euler(0f, 0f, 10f * x);
        piece.rotation = turn;
        SameRotation(turn, piece.rotation);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Set_parent_keeping_the_world_keeps_position_rotation_and_scale(bool fromChain)
    {
        using var scene = new Scene();
        (Transform board, Transform middle, Transform piece) = Chain(scene);
        // The piece moves from the middle node up to the board; the loose object, a root, moves
        // down under the middle node. Both cases then end as roots.
        Transform mover = fromChain ? piece : scene.CreateObject("Loose").transform;
        if (!fromChain)
        {
            mover.localPosition = new Vector3(-1f, 4f, 0f);
            mover.localEulerAngles = new Vector3(0f, 0f, 15f);
        }
        // Position and rotation are read before the move, as they serve as the expected values for
        // both reparentings below.
        Vector3 pos = mover.position;
        Quaternion rot = mover.rotation;
        Transform target = fromChain ? board : middle;

        mover.SetParent(target, keepWorld: true);
        Near(pos, mover.position);
        SameRotation(rot, mover.rotation);
        Assert.Same(target, mover.parent);

        mover.SetParent(null, keepWorld: true);
        Near(pos, mover.position);
        SameRotation(rot, mover.rotation);
    }

    [Fact]
    public void Set_parent_without_keeping_the_world_keeps_the_local_values()
    {
        using var scene = new Scene();
        (Transform board, _, _) = Chain(scene);
        Transform t = scene.CreateObject("Loose").transform;
        t.localPosition = new Vector3(1f, 0f, 0f);

        t.SetParent(board, keepWorld: false);

        Near(new Vector3(1f, 0f, 0f), t.localPosition);
        // The local (1, 0, 0) is now read in board space, so the object moves from world (1, 0) to
        // about (3.73, 4), the very spot where Chain puts its middle node.
        Near(board.TransformPoint(new Vector3(1f, 0f, 0f)), t.position);
    }

    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(3, 1, 0)]
    [InlineData(5, 0, 8)]
    [InlineData(5, 4, 2)]
    [InlineData(9, 6, 16)]
    public void Children_keep_their_order_as_one_moves_away_and_others_come(int count, int moved, int room)
    {
        using var scene = new Scene();
        Transform parent = scene.CreateObject("Parent").transform;
        Transform elsewhere = scene.CreateObject("Elsewhere").transform;
        // Room is only a hint: the rows ask for none, for less than the children need and for
        // more, and the order must come out the same.
        parent.EnsureChildCapacity(room);
        var expected = new List<Transform>();
        for (int i = 0; i < count; i++) expected.Add(scene.CreateObject("C" + i, parent).transform);
        Assert.Equal(expected, parent.children);

        expected[moved].SetParent(elsewhere);
        Assert.Same(elsewhere, expected[moved].parent);
        // The children behind the gap move up by one and the late one goes last. For count 3 with
        // child 1 moved, that leaves C0, C2, Late.
        expected.RemoveAt(moved);
        Transform late = scene.CreateObject("Late", parent).transform;
        expected.Add(late);

        Assert.Equal(expected.Count, parent.childCount);
        Assert.Equal(expected, parent.children);
        for (int i = 0; i < expected.Count; i++) Assert.Same(expected[i], parent.GetChild(i));
        Assert.Same(late, parent.Find("Late"));
        Assert.Null(parent.Find("C" + moved));
        // The limit is the number of children, not the room set aside: with room for 16 and 9
        // children, index 9 must still throw.
        Assert.Throws<ArgumentOutOfRangeException>(() => parent.GetChild(expected.Count));
        // Asking for no more room than the children already take must not drop or reorder any.
        parent.EnsureChildCapacity(1);
        Assert.Equal(expected, parent.children);
    }

    [Fact]
    public void A_parent_cannot_become_the_child_of_its_descendant()
    {
        using var scene = new Scene();
        (Transform board, _, Transform piece) = Chain(scene);

        // Accepting this would close a loop of board, middle and piece, and a walk up the parents
        // would never end. The refused call must also leave the board a root.
        Assert.Throws<InvalidOperationException>(() => board.SetParent(piece));
        Assert.Null(board.parent);
    }

    /// <summary>
    /// Names the operation a row of the theory tries on the flattened parent. It is public because
    /// the public test method takes it as a parameter.
    /// </summary>
    public enum FlatUse { ReadPosition, WritePosition, InverseTransformPoint, AdoptKeepingWorld, ReleaseKeepingWorld, Grandchild }

    [Theory]
    [InlineData(FlatUse.ReadPosition)]
    [InlineData(FlatUse.WritePosition)]
    [InlineData(FlatUse.InverseTransformPoint)]
    [InlineData(FlatUse.AdoptKeepingWorld)]
    [InlineData(FlatUse.ReleaseKeepingWorld)]
    [InlineData(FlatUse.Grandchild)]
    public void A_zero_scale_axis_keeps_every_value_finite(FlatUse use)
    {
        using var scene = new Scene();
        Transform flat = scene.CreateObject("Flat").transform;
        flat.localPosition = new Vector3(1f, 2f, 3f);
        flat.localEulerAngles = new Vector3(0f, 0f, 40f);
        // With a z scale of 0, going from world to local cannot divide by the scale: that would
        // give infinity or NaN, which would then spread to the children.
        flat.localScale = new Vector3(1.6f, 1.6f, 0f);
        Transform child = scene.CreateObject("Child", flat).transform;
        child.localPosition = new Vector3(0.5f, -0.5f, 2f);
        var world = new Vector3(-3f, 5f, 7f);

        switch (use)
        {
            case FlatUse.ReadPosition:
                Finite(child.position);
                Assert.Equal(3f, child.position.Z, 5); // the collapsed axis lands on the parent's plane
                break;
            case FlatUse.WritePosition:
                child.position = world;
                Finite(child.localPosition);
                // The asked z of 7 cannot be reached, since every local z lands on the parent's
                // plane at z = 3.
                Near(new Vector3(world.X, world.Y, 3f), child.position); // the plane keeps x and y
                break;
            case FlatUse.InverseTransformPoint:
                Vector3 local = flat.InverseTransformPoint(world);
                Finite(local);
                Near(new Vector3(world.X, world.Y, 3f), flat.TransformPoint(local));
                break;
            case FlatUse.AdoptKeepingWorld:
                Transform loose = scene.CreateObject("Loose").transform;
                loose.localPosition = world;
                // The object's depth and z scale cannot be kept under a flat parent, so only x and
                // y are compared with the old place; the rest need only be finite.
                loose.SetParent(flat, keepWorld: true);
                Finite(loose.localPosition);
                Finite(loose.localScale);
                Finite(loose.position);
                Finite(loose.lossyScale);
                Assert.Equal(world.X, loose.position.X, 4);
                Assert.Equal(world.Y, loose.position.Y, 4);
                break;
            case FlatUse.ReleaseKeepingWorld:
                child.SetParent(null, keepWorld: true);
                Finite(child.localPosition);
                Finite(child.localScale);
                break;
            case FlatUse.Grandchild:
                Transform grand = scene.CreateObject("Grand", child).transform;
                // The flat axis is two levels up here, so the conversion has to cope with an
                // inherited zero as well as with the direct parent's.
                grand.position = world;
                Finite(grand.localPosition);
                Finite(grand.position);
                Finite(grand.InverseTransformPoint(world));
                break;
        }
    }

    /// <summary>Signed difference of two angles, in -180..180.</summary>
    private static float Turn(float a, float b) => ((a - b) % 360f + 540f) % 360f - 180f;

    [Theory]
    [InlineData(0f, 1f, 0f, 0f)]
    [InlineData(90f, 0f, 1f, 90f)]
    [InlineData(-90f, 0f, -1f, 270f)]
    [InlineData(180f, -1f, 0f, 180f)]
    [InlineData(45f, 0.70710678f, 0.70710678f, 45f)]
    [InlineData(450f, 0f, 1f, 90f)]
    [InlineData(-30f, 0.8660254f, -0.5f, 330f)]
    public void Positive_z_angles_turn_counter_clockwise_and_read_back_in_0_to_360(float z, float rightX, float rightY, float readBack)
    {
        using var scene = new Scene();
        Transform t = scene.CreateObject("Turned").transform;

        t.localEulerAngles = new Vector3(0f, 0f, z);

        // Turns the x axis with the quaternion alone first, so a failure here points to
        // Mathf.Euler and one below to the transform.
        Near(new Vector3(rightX, rightY, 0f), Vector3.Transform(Vector3.UnitX, Mathf.Euler(0f, 0f, z)));
        Near(new Vector3(rightX, rightY, 0f), t.right);
        // Up is right turned a further 90° counter-clockwise, which takes (x, y) to (-y, x).
        Near(new Vector3(-rightY, rightX, 0f), t.up);
        float back = t.localEulerAngles.Z;
        // Goes through Turn so that a reading just under 360 counts as close to 0.
        Assert.True(MathF.Abs(Turn(readBack, back)) < 1e-3f, $"read back {back}, expected {readBack}");
        Assert.InRange(back, 0f, 360f);
        Assert.Equal(0f, t.localEulerAngles.X, 3);
        Assert.Equal(0f, t.localEulerAngles.Y, 3);

        var spun = scene.CreateObject("Spun").transform;
        // On a newly made object, turning by z must give the same rotation as setting the angle to
        // z.
        spun.RotateZ(z);
        SameRotation(t.localRotation, spun.localRotation);
    }

    [Theory]
    [InlineData(30f, 40f, 50f)]
    [InlineData(350f, 10f, 200f)]
    public void Euler_angles_round_trip_in_every_axis(float x, float y, float z)
    {
        Quaternion q = Mathf.Euler(x, y, z);
        Vector3 back = Mathf.ToEuler(q);

        SameRotation(q, Mathf.Euler(back));
        // More than one set of angles describes the same rotation, so equal rotations alone would
        // not show that these came back. It also fixes the range: 350 must return as 350, not -10.
        Near(new Vector3(x, y, z), back);
    }

    [Fact]
    public void An_object_hung_under_another_scenes_object_stays_in_its_own_scene_with_its_children()
    {
        using var home = new Scene();
        using var away = new Scene();
        Transform board = home.CreateObject("Board").transform;
        Transform piece = home.CreateObject("Piece", board).transform;
        Transform shelf = away.CreateObject("Shelf").transform;

        // Parentage and scene membership are separate: the board hangs under the other scene's
        // shelf, yet it and its piece still belong to home.
        board.SetParent(shelf);
        Assert.Same(home, board.gameObject.scene);
        Assert.Same(home, piece.gameObject.scene);
        Assert.Same(away, shelf.gameObject.scene);

        // A child the other scene makes under it is that scene's, moved or not.
        Transform guest = away.CreateObject("Guest", piece).transform;
        Assert.Same(away, guest.gameObject.scene);
        guest.SetParent(null);
        Assert.Same(away, guest.gameObject.scene);

        board.SetParent(null);
        Assert.Same(home, board.gameObject.scene);
        Assert.Same(home, piece.gameObject.scene);
        // Once released, the board must be listed as a root of its own scene, not of the scene it
        // was hanging in.
        Assert.Contains(board.gameObject, home.roots);
        Assert.DoesNotContain(board.gameObject, away.roots);
    }
}
