/*
 * Checks how customization items find the objects they refer to, what they then do to a renderer
 * or a parent transform, and how the static coin icon spreads to images. Parts are built on the
 * engine that _host brings up, and short factory methods wrap materials and textures in holders to
 * keep the case tables readable. The theories compare by reference, so a copy of the right
 * material would fail. The static materials and textures are shared by the tests here, so applying
 * a texture item must leave the shared material alone.
 */
using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Rendering;
using Zorv.Platform.UI;
using Zorv.Template.Modules.Shop;

namespace Zorv.Template.Tests.Modules.Shop;

/// <summary>The item kinds that put themselves on a character, the references they resolve, and the shared coin icon.</summary>
[Collection(EngineCollection.Name)]
public sealed class CustomizationKindsTests : IDisposable
{
    private readonly EngineHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Static because the static case tables build entries from them, and the test methods must
    /// compare against those very instances.
    /// </summary>
    private static readonly Material Red = new("Red", new Color(1f, 0f, 0f, 1f));
    private static readonly Material Blue = new("Blue", new Color(0f, 0f, 1f, 1f));
    private static readonly Texture Stripes = new(2, 2, "Stripes");
    private static readonly Texture Dots = new(2, 2, "Dots");

    private static MeshRenderer Renderer(Material? shared = null)
    {
        MeshRenderer renderer = new SceneObject("Part").AddComponent<MeshRenderer>();
        renderer.SharedMaterial = shared;
        return renderer;
    }

    /// <summary>
    /// Leaves resourcesPath unset, so a result can come from the direct reference alone; a null
    /// argument gives a holder that resolves to nothing.
    /// </summary>
    private static CustomizationObjectHolder Direct(object? o) => new() { engineObject = o };

    // Each case: what the holder references, the type asked for, and what should come back.
    public static TheoryData<string> HolderCases => new()
    {
        "empty", "stored material", "stored material asked as a texture", "missing store entry",
        "direct material", "direct object asked for its renderer", "direct object without the component",
        "direct component asked for its object", "direct material asked as a texture", "direct wins over the store",
        "destroyed object falls back to the store",
    };

    /// <summary>
    /// Cases go by name because their objects belong to the engine of the running case: the
    /// renderer, its scene object and the destroyed one are made here, and the switch pairs each
    /// holder with its expected answer.
    /// </summary>
    [Theory]
    [MemberData(nameof(HolderCases))]
    public void AHolderResolvesItsReference(string name)
    {
        Resources.Register("Shop/Red", Red);
        MeshRenderer renderer = Renderer();
        SceneObject part = renderer.SceneObject;
        var gone = new SceneObject("Gone");
        // The variable still refers to an object afterwards, so the last case hands the holder a
        // non-null reference to something destroyed, not an empty one.
        EngineObject.DestroyImmediate(gone);

        (object? got, object? expected) = name switch
        {
            "empty" => ((object?, object?))(new CustomizationObjectHolder().GetObject<Material>(), null),
            "stored material" => (new CustomizationObjectHolder { resourcesPath = "Shop/Red" }.GetObject<Material>(), Red),
            "stored material asked as a texture" => (new CustomizationObjectHolder { resourcesPath = "Shop/Red" }.GetObject<Texture>(), null),
            "missing store entry" => (new CustomizationObjectHolder { resourcesPath = "Shop/Green" }.GetObject<Material>(), null),
            "direct material" => (Direct(Blue).GetObject<Material>(), Blue),
            "direct object asked for its renderer" => (Direct(part).GetObject<MeshRenderer>(), renderer),
            "direct object without the component" => (Direct(part).GetObject<MeshFilter>(), null),
            "direct component asked for its object" => (Direct(renderer).GetObject<SceneObject>(), part),
            "direct material asked as a texture" => (Direct(Blue).GetObject<Texture>(), null),
            "direct wins over the store" => (new CustomizationObjectHolder { engineObject = Blue, resourcesPath = "Shop/Red" }.GetObject<Material>(), Blue),
            "destroyed object falls back to the store" => (new CustomizationObjectHolder { engineObject = gone, resourcesPath = "Shop/Red" }.GetObject<Material>(), Red),
            _ => throw new ArgumentOutOfRangeException(nameof(name)),
        };

        Assert.Same(expected, got);
    }

    /// <summary>
    /// The item's placement must replace the blueprint's own. The factory leaves the bow at (9, 9,
    /// 9); the item sets a local (0, 0.5, 0), and under a parent at height 2 that gives the world
    /// position (0, 2.5, 0).
    /// </summary>
    [Fact]
    public void ASceneObjectItemBuildsItsBlueprintUnderTheParentAtItsPlacement()
    {
        Resources.Register(new Blueprint("Bow", p =>
        {
            var bow = new SceneObject("Bow", p);
            bow.Transform.LocalPosition = new Vector3(9f, 9f, 9f);
            return bow;
        }));
        var parent = new SceneObject("Head");
        parent.Transform.Position = new Vector3(0f, 2f, 0f);
        var item = new CustomizationSceneObject
        {
            BlueprintHolder = new CustomizationObjectHolder { resourcesPath = "Bow" },
            Position = new Vector3(0f, 0.5f, 0f),
            Rotation = new Vector3(0f, 90f, 0f),
            Scale = new Vector3(2f, 2f, 2f),
        };

        Transform? bow = item.Instantiate(parent.Transform);

        Assert.NotNull(bow);
        Assert.Same(parent.Transform, bow.Parent);
        Assert.Equal(new Vector3(0f, 2.5f, 0f), bow.Position);
        Assert.Equal(90f, bow.LocalEulerAngles.Y, 3);
        Assert.Equal(new Vector3(2f, 2f, 2f), bow.LocalScale);
        // With nothing to build the result is null and not an exception: first an item left at its
        // defaults, then a holder whose object is a material, not a blueprint.
        Assert.Null(new CustomizationSceneObject().Instantiate(parent.Transform));
        Assert.Null(new CustomizationSceneObject { BlueprintHolder = Direct(Red) }.Instantiate(parent.Transform));
    }

    private static CustomizationMaterial.MaterialData M(Material? m, int index = 0) => new() { Material = Direct(m), MaterialIndex = index };

    // Columns: the renderer's material before, the item's entries, whether a change is reported, the material after.
    public static TheoryData<string, CustomizationMaterial.MaterialData[], bool, string> MaterialCases => new()
    {
        { "Red", [], false, "Red" },
        { "Red", [M(Red)], false, "Red" },
        { "Red", [M(Blue)], true, "Blue" },
        { "Red", [M(null)], false, "Red" },
        { "Red", [M(Blue, -3)], true, "Blue" },
        { "Red", [M(Blue, 7)], true, "Blue" },
        { "Red", [M(null), M(Red, 2)], false, "Red" },
        { "Red", [M(Red, 0), M(Blue, 4)], true, "Blue" },
    };

    /// <summary>
    /// An index without a slot of its own is not dropped: -3 and 7 both put Blue on the renderer.
    /// One changing entry is enough to report a change: in the last row Red at 0 alters nothing,
    /// Blue at 4 does, so the answer is true.
    /// </summary>
    [Theory]
    [MemberData(nameof(MaterialCases))]
    public void AMaterialItemPutsItsMaterialsOnTheSharedSlots(string before, CustomizationMaterial.MaterialData[] entries, bool changed, string after)
    {
        MeshRenderer renderer = Renderer(before == "Red" ? Red : Blue);
        var item = new CustomizationMaterial { Materials = entries };

        Assert.Equal(changed, item.ApplyTo(renderer));
        Assert.Same(after == "Red" ? Red : Blue, renderer.SharedMaterial);
    }

    private static CustomizationTexture.TextureData T(Texture? t, int index = 0) => new() { Texture = Direct(t), MaterialIndex = index };

    [Fact]
    public void ATextureItemWithoutTexturesHidesThePartAndOneWithTexturesShowsItAgain()
    {
        MeshRenderer renderer = Renderer(Red);

        // An item without texture entries switches the renderer off, and that counts as a change.
        Assert.True(new CustomizationTexture().ApplyTo(renderer));
        Assert.False(renderer.Enabled);

        var stripes = new CustomizationTexture { Textures = [T(Stripes)] };
        Assert.True(stripes.ApplyTo(renderer));
        Assert.True(renderer.Enabled);
        // The texture lands on the renderer's own material while Red stays without one; writing to
        // Red would show on other parts that share it.
        Assert.Same(Stripes, renderer.Material.MainTex);
        Assert.Null(Red.MainTex);
        Assert.False(stripes.ApplyTo(renderer));
    }

    // Columns: textures the material carries, the item's entries, whether a change is reported, the property that ends up with the item's texture.
    public static TheoryData<string[], CustomizationTexture.TextureData[], bool, string> TextureCases => new()
    {
        { [], [T(Stripes)], true, "_MainTex" },
        { ["_BaseMap"], [T(Stripes)], true, "_BaseMap" },
        { ["_MainTex", "_BaseMap"], [T(Stripes)], true, "_MainTex" },
        { [], [T(null)], false, "" },
        { ["_BaseMap"], [T(null), T(Stripes, 3)], true, "_BaseMap" },
        { [], [T(Dots, -1), T(Stripes, 1)], true, "_MainTex" },
    };

    /// <summary>
    /// The property depends on what the material already carries: _MainTex if it is there,
    /// otherwise _BaseMap, and _MainTex again when it carries neither. With both, _BaseMap must
    /// stay empty.
    /// </summary>
    [Theory]
    [MemberData(nameof(TextureCases))]
    public void ATextureItemSetsItsTextureUnderTheMaterialsOwnProperty(string[] carried, CustomizationTexture.TextureData[] entries, bool changed, string property)
    {
        var shared = new Material("Cloth");
        foreach (string p in carried) shared.SetTexture(p, null);
        MeshRenderer renderer = Renderer(shared);
        // Switched off first to show that an item with entries turns the part on. The row with a
        // lone null texture does so too yet expects false, so turning on by itself is not
        // reported.
        renderer.Enabled = false;
        var item = new CustomizationTexture { Textures = entries };

        Assert.Equal(changed, item.ApplyTo(renderer));
        Assert.True(renderer.Enabled);
        // Entries for the same property overwrite one another in order: Dots, then Stripes, ends
        // as Stripes. Where the last texture is null, the property is empty and both names must
        // hold null.
        Texture? last = entries[^1].Texture.GetObject<Texture>();
        if (property.Length > 0) Assert.Same(last, renderer.Material.GetTexture(property));
        foreach (string other in (string[])["_MainTex", "_BaseMap"])
        {
            if (other != property) Assert.Null(renderer.Material.GetTexture(other));
        }
        Assert.Null(shared.MainTex);
    }

    [Fact]
    public void TheCoinIconReachesHoldersMadeBeforeAndAfterItIsSet()
    {
        Sprite gold = new(new Texture(4, 4, "Gold"));
        Sprite silver = new(new Texture(4, 4, "Silver"));
        CurrencyIconHolder.Icon = gold;

        Image early = Holder();
        Image doomed = Holder();
        Assert.Same(gold, early.Sprite);

        // Destroyed between the two icons: the second assignment must no longer reach this holder,
        // so its image keeps gold while early turns silver.
        EngineObject.DestroyImmediate(doomed.SceneObject);
        CurrencyIconHolder.Icon = silver;
        Image late = Holder();

        Assert.Same(silver, early.Sprite);
        Assert.Same(silver, late.Sprite);
        Assert.Same(gold, doomed.Sprite);
    }

    private static Image Holder()
    {
        var obj = new SceneObject("Coin");
        // The image goes on first, so it is already on the object when the holder is added.
        Image image = obj.AddComponent<Image>();
        obj.AddComponent<CurrencyIconHolder>();
        return image;
    }
}
