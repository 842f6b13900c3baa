namespace RovivSlice.Engine.Tests.Rendering;

public class PlainShaderTests : EngineTest
{
    // A tint or greyscale only draws with its own shader when it changes the picture.
    [Theory]
    [InlineData("TintBlend", "_ColorBlendFactor", 0f, 1f, true)]
    [InlineData("TintBlend", "_ColorBlendFactor", 0.5f, 1f, false)]
    [InlineData("TintBlend", "_ColorBlendFactor", 1f, 0f, true)]   // the blend colour is see-through
    [InlineData("Greyscale", "_GreyscaleFactor", 0f, 1f, true)]
    [InlineData("Greyscale", "_GreyscaleFactor", 0.3f, 1f, false)]
    [InlineData("Greyscale", null, 0f, 1f, false)]                  // no factor reads as fully grey
    [InlineData("Outline", "_OutlineWidth", 0f, 1f, false)]
    public void ATintOrGreyscaleThatChangesNothingDrawsAsThePlainSprite(string shader, string? factor, float value, float blendAlpha, bool plain)
    {
        var m = new Material(Shader.Find(shader)!);
        if (factor != null) m.SetFloat(factor, value);
        m.SetColor("_ColorBlend", new Color(1f, 0f, 0f, blendAlpha));
        Assert.Equal(plain, RaylibGraphics.DrawsAsPlain(m, m.Shader.Index));
    }
}
