/*
 * Covers how renderers hold materials, how properties fall back to defaults, and how shaders and
 * material files are found by name. Reading a renderer's Material puts a private copy in its slot,
 * and from then on both Material and SharedMaterial return that copy. Reading SharedMaterial
 * first, as one test does on an empty slot, makes no copy.
 */
namespace RovivSlice.Engine.Tests.Rendering;

public class MaterialTests : EngineTest
{
    [Fact]
    public void MaterialMakesTheRenderersOwnCopyOnceAndLeavesTheSharedOneAlone()
    {
        var shared = new Material(Shader.Find("Sprite")!);
        // Set before the first Material read, so the copy starts out red.
        shared.SetColor("_Color", Color.Red);
        var r1 = new SceneObject("A").AddComponent<SpriteRenderer>();
        var r2 = new SceneObject("B").AddComponent<SpriteRenderer>();
        r1.SharedMaterial = shared;
        r2.SharedMaterial = shared;

        var own = r1.Material;
        Assert.NotSame(shared, own);
        Assert.Same(own, r1.Material);
        Assert.Same(own, r1.SharedMaterial);
        Assert.Equal(Color.Red, own.GetColor("_Color"));

        own.SetColor("_Color", Color.Blue);
        Assert.Equal(Color.Red, shared.GetColor("_Color"));
        Assert.Same(shared, r2.SharedMaterial);

        // Edits do not cross over after the copy is made: r2 still holds the shared material and
        // sees 0.5, while r1's copy keeps 0.
        shared.SetFloat("_GreyscaleFactor", 0.5f);
        Assert.Equal(0.5f, r2.SharedMaterial!.GetFloat("_GreyscaleFactor"));
        Assert.Equal(0f, own.GetFloat("_GreyscaleFactor"));

        // Assigning a shared material again drops the copy; the next Material call makes a fresh one.
        r1.SharedMaterial = shared;
        Assert.NotSame(own, r1.Material);
    }

    [Fact]
    public void AnEmptySlotCopiesTheDefaultMaterial()
    {
        var r = new SceneObject("A").AddComponent<SpriteRenderer>();
        Assert.Null(r.SharedMaterial);
        var own = r.Material;
        Assert.Equal(Shader.SpriteName, own.Shader.Name);
        own.Color = Color.Green;
        // Had Material handed out the default itself, the green would show here and reach other
        // users of the default.
        Assert.Equal(Color.White, Material.GetDefault(Shader.SpriteName).Color);
    }

    [Fact]
    public void PropertiesReadTheirDefaultsAndReportWhatExists()
    {
        var m = new Material(Shader.Find("TintBlend")!);
        Assert.Equal(Color.White, m.GetColor("_Color"));
        Assert.Equal(Color.Clear, m.GetColor("_OutlineColor"));
        Assert.True(m.HasProperty("_ColorBlendFactor"));
        Assert.True(m.HasProperty("_MainTex"));
        Assert.False(m.HasProperty("_Glossiness"));
        // Setting a value is enough to make a property exist, even one the shader does not
        // declare.
        m.SetFloat("_Glossiness", 1f);
        Assert.True(m.HasProperty("_Glossiness"));

        var tex = new Texture2D(4, 4);
        m.SetTexture("_MainTex", tex);
        m.MainTextureOffset = new System.Numerics.Vector2(0.5f, 0f);
        Assert.Same(tex, m.MainTexture);
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0f), m.GetTextureOffset("_MainTex"));
        // Setting the offset alone leaves the scale at one.
        Assert.Equal(System.Numerics.Vector2.One, m.MainTextureScale);
    }

    [Theory]
    [InlineData("Sprite", BlendMode.Alpha)]
    [InlineData("Additive", BlendMode.Additive)]
    [InlineData("Sprites/TintBlend", BlendMode.Alpha)]
    [InlineData("greyscale", BlendMode.Alpha)]
    [InlineData("Outline", BlendMode.Alpha)]
    public void BuiltInShadersAreFoundByName(string name, BlendMode blend)
    {
        // The rows show that lookup accepts a "Sprites/" prefix and ignores case.
        var s = Shader.Find(name);
        Assert.NotNull(s);
        Assert.Equal(blend, s!.Blend);
    }

    [Fact]
    public void AMaterialFileReadsItsPropertiesAndAnUnknownShaderFallsBack()
    {
        var m = Resources.Load<Material>("Materials/Outline");
        Assert.NotNull(m);
        Assert.Equal(Shader.OutlineName, m!.Shader.Name);
        Assert.Equal(4f, m.GetFloat("_OutlineWidth"));
        Assert.True(Color.TryParseHex("#FFF27A", out var yellow));
        Assert.Equal(yellow, m.GetColor("_OutlineColor"));
        Assert.NotNull(Resources.Load<Material>("Materials/JuiceDrop")!.MainTexture);

        var odd = new Material { m_shader = "NoSuchShader" };
        Assert.Same(Shader.Default, odd.Shader);
        // Single demands exactly one warning, so the unknown shader name must warn once and the
        // two material files loaded above must not warn at all.
        Assert.Single(Log, l => l.Type == LogType.Warning);
    }
}
