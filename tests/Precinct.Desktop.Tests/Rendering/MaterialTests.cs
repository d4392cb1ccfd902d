/*
 * Checks when a MeshRenderer uses the material it was given and when it works on a copy of its
 * own. Reading sharedMaterial hands back the current material as it is, while the first read of
 * material swaps in a private instance that later reads return. The tests build cubes around one
 * shared Material, change one side and look at the other, comparing by reference as well as by
 * value. The last test covers Clone by itself, without a renderer.
 */
using System.Numerics;
using Precinct.Engine;

namespace Precinct.Desktop.Tests;

[Collection("World")]
public sealed class MaterialTests
{
    /// <summary>
    /// xUnit builds the class anew for each test, so each one gets a fresh world. It is not kept in
    /// a field because the tests reach it only through static calls such as Primitives.Create.
    /// </summary>
    public MaterialTests() => new World { RethrowExceptions = true };

    static MeshRenderer Renderer(Material shared) => Primitives.Create(PrimitiveType.Cube, shared).GetComponent<MeshRenderer>()!;

    [Fact]
    public void Each_renderer_gets_its_own_material_on_first_read_and_keeps_it()
    {
        var shared = new Material(Color.white, "Water") { mainTextureOffset = new Vector2(0.1f, 0f) };
        var a = Renderer(shared);
        var b = Renderer(shared);

        var own = a.material;
        own.color = Color.black;
        own.mainTextureOffset = new Vector2(0.5f, 0.25f);

        // The read swapped the instance into the renderer, so sharedMaterial now returns it too
        // and the link to the old shared material is gone for this renderer.
        Assert.Same(own, a.material);
        Assert.Same(own, a.sharedMaterial);
        Assert.Equal("Water (Instance)", own.name);
        Assert.Equal((Color.white, new Vector2(0.1f, 0f)), (shared.color, shared.mainTextureOffset));
        Assert.Same(shared, b.sharedMaterial);
        Assert.NotSame(own, b.material);
        Assert.Equal(new Vector2(0.1f, 0f), b.material.mainTextureOffset);
    }

    [Fact]
    public void Changing_a_shared_material_shows_on_every_renderer_that_shares_it()
    {
        var shared = new Material("Brick");
        var a = Renderer(shared);
        var b = Renderer(shared);
        shared.color = Color.red;
        Assert.Equal(Color.red, a.sharedMaterial!.color);
        Assert.Same(a.sharedMaterial, b.sharedMaterial);
    }

    [Fact]
    public void Copies_of_a_template_share_its_material_until_each_asks_for_its_own()
    {
        var shared = new Material("Paint");
        var template = Primitives.Create(PrimitiveType.Cube, shared);
        template.SetActive(false);
        var templateRenderer = template.GetComponent<MeshRenderer>()!;
        // The read is made for its side effect: the template now holds its own instance, and the
        // copies below must still share that instance with it.
        _ = templateRenderer.material;

        var one = Component.Instantiate(template).GetComponent<MeshRenderer>()!;
        var two = Component.Instantiate(template).GetComponent<MeshRenderer>()!;
        Assert.Same(templateRenderer.sharedMaterial, one.sharedMaterial);

        one.material.color = Color.blue;
        Assert.NotEqual(Color.blue, two.material.color);
        Assert.NotEqual(Color.blue, templateRenderer.sharedMaterial!.color);
        Assert.NotSame(one.material, two.material);
    }

    [Fact]
    public void Assigning_a_material_shares_it_on_purpose_and_a_new_shared_one_starts_over()
    {
        var common = new Material("Glass");
        var a = Renderer(new Material());
        var b = Renderer(new Material());
        // Assigning through material counts as a deliberate choice, so the later reads return
        // common itself and make no instance.
        a.material = common;
        b.material = common;
        Assert.Same(a.material, b.material);

        var replacement = new Material("Concrete");
        // Assigning sharedMaterial cancels that choice: the next read of material makes a new
        // instance, named after the replacement.
        a.sharedMaterial = replacement;
        Assert.NotSame(replacement, a.material);
        Assert.Equal("Concrete (Instance)", a.material.name);
    }

    [Fact]
    public void Materials_list_this_renderers_own_material()
    {
        var shared = new Material("Jeep");
        var r = Renderer(shared);
        foreach (var m in r.materials) m.color = Color.black;
        Assert.Equal(Color.black, r.material.color);
        Assert.Equal(Color.white, shared.color);
    }

    [Fact]
    public void A_copy_of_a_material_copies_every_setting()
    {
        var texture = new Texture2D(2, 2);
        var m = new Material(Color.red, "Sign")
        {
            mainTexture = texture,
            mainTextureOffset = new Vector2(0.5f, 0.5f),
            mainTextureScale = new Vector2(2f, 3f),
            emissionColor = Color.yellow,
        };
        var c = m.Clone();
        Assert.Equal((m.name, m.color, m.mainTextureOffset, m.mainTextureScale, m.emissionColor), (c.name, c.color, c.mainTextureOffset, c.mainTextureScale, c.emissionColor));
        // The texture is copied by reference, so a clone and its source draw from the same pixels.
        Assert.Same(texture, c.mainTexture);
    }
}
