/*
 * Checks when a renderer shares a material and when it gets its own copy, and how renderers behave
 * when switched off or cloned. Reading Material or Materials gives the renderer a private copy,
 * while SharedMaterial and MaterialAt show what a slot holds without making one. Most tests change
 * a copy's texture or colour and then confirm that the source and the other renderers kept theirs.
 * The last two follow the render registry and the bones of a cloned skinned mesh.
 */
using Shorefang.Platform.Rendering;

namespace Shorefang.Platform.Tests.Rendering;

public sealed class RendererMaterialTests : IDisposable
{
    private readonly Material _skin = new("skin", Color.White, Texture2D.Solid(Color.Green));
    private readonly Texture2D _red = Texture2D.Solid(Color.Red, name: "red");

    public RendererMaterialTests() => Engine.Reset();

    public void Dispose() => Engine.Reset();

    /// <summary>
    /// Assigns through SharedMaterials, so the renderer starts out holding the very objects it was
    /// given.
    /// </summary>
    private MeshRenderer Renderer(string name, params Material[] materials)
    {
        var go = new GameObject(name);
        go.AddComponent<MeshFilter>().Mesh = MeshBuilder.Box(System.Numerics.Vector3.One);
        var r = go.AddComponent<MeshRenderer>();
        r.SharedMaterials = materials;
        return r;
    }

    [Fact]
    public void ChangingOneRenderersCopyLeavesTheSharedMaterialAndOtherRenderersAlone()
    {
        var a = Renderer("a", _skin);
        var b = Renderer("b", _skin);
        // The first read makes the copy and stores it in the slot; later reads return that same
        // object, as the checks below confirm.
        var own = a.Material!;
        own.MainTexture = _red;

        Assert.NotSame(_skin, own);
        Assert.Same(own, a.Material);
        Assert.Same(own, a.MaterialAt(0));
        Assert.NotSame(_red, _skin.MainTexture);
        Assert.Same(_skin, b.SharedMaterial);
        // This read makes b's own copy, taken from the shared material that a's change did not
        // touch.
        Assert.NotSame(_red, b.Material!.MainTexture);
    }

    [Fact]
    public void EachSlotGetsItsOwnCopyAndOtherSlotsStayShared()
    {
        var eyes = new Material("eyes");
        var a = Renderer("a", eyes, _skin);
        var b = Renderer("b", eyes, _skin);
        // The whole array is read here, but the change concerns slot 1 of this renderer; b still
        // holds the original eyes in slot 0.
        a.Materials[1]!.MainTexture = _red;

        Assert.Same(_red, a.MaterialAt(1)!.MainTexture);
        Assert.NotSame(_red, b.MaterialAt(1)!.MainTexture);
        Assert.NotSame(_red, _skin.MainTexture);
        Assert.Same(eyes, b.MaterialAt(0));
    }

    [Fact]
    public void AWornMaterialIsCopiedWhenReadBackAndTheRememberedCopyReturns()
    {
        var a = Renderer("a", _skin);
        var invisible = new Material("invisible", ShaderKind.Transparent);
        var remembered = a.Material!;
        // Assigning stores the given object itself, so SharedMaterial returns it. The copy is made
        // at the next read, which is why the red below does not reach it.
        a.Material = invisible;
        Assert.Same(invisible, a.SharedMaterial);
        a.Material!.Color = Color.Red;
        Assert.Equal(Color.White, invisible.Color);

        // This copy already belongs to the renderer, so reading it back gives the same object and
        // not a copy of a copy.
        a.Material = remembered;
        Assert.Same(remembered, a.Material);
    }

    [Fact]
    public void CopiesOfATemplateGetTheirOwnCopiesOfItsOwnMaterials()
    {
        var template = GameObject.CreateTemplate("croc");
        template.AddComponent<MeshFilter>();
        var tr = template.AddComponent<SkinnedMeshRenderer>();
        tr.SharedMaterial = _skin;
        // The template now owns a blue copy of the white skin, so the clones have a private
        // material to start from.
        tr.Material!.Color = Color.Blue;

        var one = EngineObject.Instantiate(template).GetComponent<SkinnedMeshRenderer>()!;
        var two = EngineObject.Instantiate(template).GetComponent<SkinnedMeshRenderer>()!;
        one.Material!.MainTexture = _red;

        // Blue shows that the clone's copy came from the template's own material; the shared skin
        // would have given white.
        Assert.Equal(Color.Blue, one.Material.Color);
        Assert.NotSame(_red, two.Material!.MainTexture);
        Assert.NotSame(_red, tr.Material.MainTexture);
        Assert.NotSame(one.Material, two.Material);
    }

    [Fact]
    public void TheRegistryHoldsExactlyTheEnabledRenderersOnActiveObjects()
    {
        var a = Renderer("a", _skin);
        var b = Renderer("b", _skin);
        var c = Renderer("c", _skin);
        Assert.Equal(3, RenderRegistry.Renderers.Count);

        a.GameObject.SetActive(false);
        b.Enabled = false;
        // The two ways of switching off, by object and by component, both remove a renderer
        // without a frame being run.
        Assert.Equal([c], RenderRegistry.Renderers);

        // Destroys at once, so the registry can be checked in the same frame.
        EngineObject.DestroyImmediate(c.GameObject);
        a.GameObject.SetActive(true);
        b.Enabled = true;
        Assert.Equal(2, RenderRegistry.Renderers.Count);
        // Membership is checked without order, since the renderers were removed and added again.
        Assert.Contains(a, RenderRegistry.Renderers);
        Assert.Contains(b, RenderRegistry.Renderers);
    }

    [Fact]
    public void SkinnedPartsOfACopyRideOnTheCopysBones()
    {
        var template = GameObject.CreateTemplate("rig");
        // A child of the template, so that instantiating the template clones the bone as well.
        var bone = new GameObject("jaw", template.Transform);
        var skin = template.AddComponent<SkinnedMeshRenderer>();
        skin.AddPart(bone.Transform, MeshBuilder.Box(System.Numerics.Vector3.One));

        var copy = EngineObject.Instantiate(template);
        var part = copy.GetComponent<SkinnedMeshRenderer>()!.GetPart(0);
        // The part must point to the clone's own jaw; a reference left on the template's bone
        // would tie the copy's mesh to the template's pose.
        Assert.Same(copy.Transform.Find("jaw"), part.Bone);
    }
}
