/*
 * Tests the object model inside a live scene. The constructor registers "Zero" and "One", which
 * take build positions 0 and 1, and loads "Zero", so objects a test makes belong to a running
 * scene from the start. Time moves only when a test calls Engine.Step or Engine.RunFor, which is
 * why delayed effects are checked after such a call and immediate ones without it. Failed loads
 * are checked through the text kept in Log.History.
 */
using System.Numerics;

namespace Shorefang.Platform.Tests.Core;

/// <summary>Placement in the hierarchy, look-ups by type, delayed removal and the build list by position.</summary>
public sealed class ObjectModelTests : IDisposable
{
    private sealed class Marker : Component { public string Id = ""; }

    private sealed class Other : Component { }

    private interface IPrey { }

    private class Animal : Component { public string Id = ""; }

    /// <summary>
    /// Matches a search for Animal through its base class and one for IPrey through its interface.
    /// </summary>
    private sealed class Cat : Animal, IPrey { }

    public ObjectModelTests()
    {
        Engine.Reset();
        // Cleared so that an error logged by an earlier test does not satisfy a check in this one.
        Log.ClearHistory();
        SceneManager.Register("Zero", scene => _ = new GameObject("zero"));
        SceneManager.Register("One", scene => _ = new GameObject("one"));
        SceneManager.LoadSceneNow("Zero");
    }

    public void Dispose() => Engine.Reset();

    /// <summary>
    /// Compares by distance with a small tolerance, since rotating and scaling floats seldom gives
    /// exact values.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(90f, 0f, 1f)]
    [InlineData(90f, 30f, 2f)]
    [InlineData(-135f, -20f, 0.5f)]
    public void AChildsWorldPlacementFollowsItsParentAndSurvivesReparenting(float yaw, float pitch, float scale)
    {
        var parent = new GameObject("parent");
        parent.Transform.Position = new Vector3(5, 1, -2);
        parent.Transform.Rotation = Mathx.Euler(pitch, yaw, 0);
        parent.Transform.LocalScale = new Vector3(scale, scale, scale);
        var child = new GameObject("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 2);
        child.Transform.LocalRotation = Mathx.Euler(0, 90, 0);

        // The local offset is scaled, turned and then moved. With yaw 90, pitch 0 and scale 1, (0,
        // 0, 2) turns to (2, 0, 0), so the child stands at (7, 1, -2).
        var expected = parent.Transform.Position + Vector3.Transform(new Vector3(0, 0, 2 * scale), parent.Transform.Rotation);
        Near(expected, child.Transform.Position);
        // The child's own yaw of 90 turns its forward to the parent's X axis, so only the parent's
        // rotation is left to apply.
        Near(Vector3.Transform(Vector3.UnitX, parent.Transform.Rotation), child.Transform.Forward);
        Near(Vector3.Cross(child.Transform.Up, child.Transform.Forward), child.Transform.Right);
        // The inverse undoes the scale as well, so the result is 2 and not 2 * scale.
        Near(new Vector3(0, 0, 2), parent.Transform.InverseTransformPoint(child.Transform.Position));

        // Setting the world position of a child lands it there whatever its parent does.
        child.Transform.Position = new Vector3(-3, 4, 7);
        Near(new Vector3(-3, 4, 7), child.Transform.Position);

        var rotation = child.Transform.Rotation;
        // Detaching keeps the world placement, so the local values must absorb the parent's: a
        // local scale of 1 under a parent scaled 0.5 becomes 0.5.
        child.Transform.SetParent(null);
        Near(new Vector3(-3, 4, 7), child.Transform.Position);
        Assert.True(Mathx.Angle(rotation, child.Transform.Rotation) < 0.01f);
        Near(new Vector3(scale, scale, scale), child.Transform.LocalScale);
    }

    [Theory]
    [InlineData(0f, 0f, 10f)]
    [InlineData(3f, 4f, -2f)]
    [InlineData(-6f, -1f, 0.5f)]
    public void LookAtPointsForwardAtTheTargetWithUpKeptUpward(float x, float y, float z)
    {
        var parent = new GameObject("parent");
        // The turned parent makes LookAt account for it: a world rotation stored as the local one
        // would miss the target by 70 degrees of yaw.
        parent.Transform.Rotation = Mathx.Euler(0, 70, 0);
        var eye = new GameObject("eye", parent.Transform);
        eye.Transform.Position = new Vector3(1, 1, 1);
        var target = new Vector3(x, y, z);
        eye.Transform.LookAt(target);
        Near(Vector3.Normalize(target - new Vector3(1, 1, 1)), eye.Transform.Forward);
        Assert.True(eye.Transform.Up.Y > 0);
    }

    [Fact]
    public void LookUpsByTypeSearchTheObjectItsChildrenItsParentsAndTheSceneAndSkipWhatIsGone()
    {
        var root = new GameObject("root");
        var mid = new GameObject("mid", root.Transform);
        var leaf = new GameObject("leaf", mid.Transform);
        var hidden = new GameObject("hidden", root.Transform);
        hidden.AddComponent<Other>();
        hidden.SetActive(false);
        var onRoot = root.AddComponent<Marker>();
        onRoot.Id = "root";
        var onLeaf = leaf.AddComponent<Marker>();
        onLeaf.Id = "leaf";

        Assert.Same(onRoot, root.GetComponent<Marker>());
        Assert.Null(mid.GetComponent<Marker>());
        Assert.Same(onLeaf, mid.GetComponentInChildren<Marker>());
        // The search upward begins at the object itself, so leaf finds its own marker, while mid,
        // having none, goes on to root.
        Assert.Same(onLeaf, leaf.GetComponentInParent<Marker>());
        Assert.Same(onRoot, mid.GetComponentInParent<Marker>());
        Assert.Equal(new[] { "root", "leaf" }, root.GetComponentsInChildren<Marker>().Select(m => m.Id));

        // An inactive child is found only when asked for.
        Assert.Null(root.GetComponentInChildren<Other>());
        Assert.NotNull(root.GetComponentInChildren<Other>(includeInactive: true));
        Assert.Null(GameObject.FindObjectOfType<Other>());
        Assert.NotNull(GameObject.FindObjectOfType<Other>(includeInactive: true));
        Assert.Null(GameObject.Find("hidden"));
        Assert.Same(leaf, GameObject.Find("leaf"));

        // Takes effect without a step, so the searches below already miss the marker and leaf
        // falls through to the one on root.
        EngineObject.DestroyImmediate(onLeaf);
        Assert.Null(mid.GetComponentInChildren<Marker>());
        Assert.Same(onRoot, leaf.GetComponentInParent<Marker>());
        Assert.Equal(new[] { "root" }, root.GetComponentsInChildren<Marker>().Select(m => m.Id));
    }

    [Fact]
    public void SearchesByTypeFollowComponentsMadeAndRemovedAfterTheFirstSearch()
    {
        Animal Make(string id, bool cat = false)
        {
            var go = new GameObject(id);
            var a = cat ? go.AddComponent<Cat>() : go.AddComponent<Animal>();
            a.Id = id;
            return a;
        }
        var found = new List<Animal>();
        // FindObjectsOfType replaces what the list held, so one list serves repeated searches
        // without piling up results.
        string[] Ids()
        {
            GameObject.FindObjectsOfType(found);
            return found.Select(a => a.Id).ToArray();
        }

        var first = Make("a");
        Assert.Equal(new[] { "a" }, Ids());
        Assert.Null(GameObject.FindObjectOfType<IPrey>());
        // Made after the type was first searched for: found, in creation order, by base type and interface alike.
        var cat = Make("b", cat: true);
        var last = Make("c");
        Assert.Equal(new[] { "a", "b", "c" }, Ids());
        // Of several matches the single search gives the newest, c, although the list search
        // starts with the oldest.
        Assert.Same(last, GameObject.FindObjectOfType<Animal>());
        Assert.Same(cat, GameObject.FindObjectOfType<IPrey>());

        EngineObject.Destroy(first.GameObject);
        // The destroyed "a" drops out of both kinds of search, but the inactive "b" only out of
        // the default one; it keeps its place ahead of "c" when inactive objects are asked for.
        cat.GameObject.SetActive(false);
        Engine.Step();
        Assert.Equal(new[] { "c" }, Ids());
        GameObject.FindObjectsOfType(found, includeInactive: true);
        Assert.Equal(new[] { "b", "c" }, found.Select(a => a.Id));
        Make("d");
        Assert.Equal(new[] { "c", "d" }, Ids());
    }

    [Fact]
    public void DelayedRemovalWaitsItsGameSecondsAndAStoppedClockHoldsIt()
    {
        var body = new GameObject("body");
        var part = body.AddComponent<Marker>();
        var doomed = new GameObject("doomed");
        EngineObject.Destroy(doomed, 1f);
        // The shorter delay is set second, so removal must follow the due time and not the order
        // of the calls. It also removes only the component, leaving body alive.
        EngineObject.Destroy(part, 0.5f);

        Engine.RunFor(0.45f);
        Assert.True(part);
        // Game time goes from 0.45 to about 0.55 and so passes the 0.5 due time.
        Engine.RunFor(0.1f);
        Assert.False(part);
        Assert.True(body);
        Assert.True(doomed);

        Time.TimeScale = 0;
        // At scale 0 these frames add no game time, so doomed is still about 0.45 seconds from its
        // end.
        Engine.Step(120);
        Assert.True(doomed);
        Time.TimeScale = 1;
        // Brings game time to about 1.05, just past the 1 second delay.
        Engine.RunFor(0.5f);
        Assert.False(doomed);
        // The equality operator treats a destroyed object as null, though the reference itself
        // still points to it.
        Assert.True(doomed == null);
        Assert.Null(GameObject.Find("doomed"));
    }

    [Fact]
    public void ScenesLoadByBuildPositionAndAnUnknownPositionIsALoggedErrorThatChangesNothing()
    {
        Assert.Equal(1, SceneManager.IndexOf("One"));
        // LoadScene only asks for the load; the step carries it out.
        SceneManager.LoadScene(1);
        Engine.Step();
        Assert.Equal("One", SceneManager.ActiveScene.Name);
        Assert.NotNull(GameObject.Find("one"));

        SceneManager.LoadScene(7);
        SceneManager.LoadScene(-1);
        // With two scenes the valid positions are 0 and 1, so 2 is the first one past the end.
        var op = SceneManager.LoadSceneAsync(2);
        Engine.Step(5);
        Assert.True(op.IsDone && op.Failed);
        Assert.Equal("One", SceneManager.ActiveScene.Name);
        Assert.NotNull(GameObject.Find("one"));
        Assert.Contains("ERROR: Scene position 7 is not in the build list (it has 2 scenes); nothing was loaded.", Log.History);
        Assert.Contains("ERROR: Scene position -1 is not in the build list (it has 2 scenes); nothing was loaded.", Log.History);
        // The immediate load reports an unknown position by returning false instead of throwing.
        Assert.False(SceneManager.LoadSceneNow(2));
    }

    [Fact]
    public void ReloadingBeforeAnySceneWasLoadedIsALoggedError()
    {
        // Drops the scene the constructor loaded. Registering "Zero" again does not load it, so
        // there is nothing to reload.
        Engine.Reset();
        SceneManager.Register("Zero", scene => _ = new GameObject("zero"));
        SceneManager.ReloadActiveScene();
        Engine.Step();
        Assert.Null(GameObject.Find("zero"));
        Assert.Contains("ERROR: There is no scene from the build list to reload; nothing was loaded.", Log.History);
    }
}
