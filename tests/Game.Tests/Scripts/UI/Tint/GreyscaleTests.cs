/*
 * Checks who owns the material copies behind the greyscale effect and when they are written or
 * destroyed. The first test follows GreyscaleMaterialModifier on one image, which makes a new copy
 * at each rebuild. The second follows DoGreyscaleOnHierarchy, which hands one copy to several
 * graphics. Both end by destroying the component, because its copy must go with it.
 */
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.UI.Tint;

public class GreyscaleTests : GameTest
{
    static Material GreyMaterial() => new(Shader.Find(Shader.GreyscaleName)!) { Name = "Grey" };

    [Fact]
    public void Each_rebuild_replaces_the_copy_and_leaves_no_replaced_copy_alive()
    {
        var image = new SceneObject("Icon").AddComponent<Image>();
        image.Material = GreyMaterial();
        var modifier = image.SceneObject.AddComponent<GreyscaleMaterialModifier>();
        modifier.m_doGreyscale = true;

        var copies = new List<Material>();
        for (int i = 0; i < 100; i++)
        {
            // Marking the material dirty makes the next read of MaterialForRendering build a copy,
            // so each pass is one full rebuild.
            image.SetMaterialDirty();
            copies.Add(image.MaterialForRendering!);
        }
        Assert.Equal(100, copies.Distinct().Count());
        // Each rebuild has to destroy the copy it replaces; otherwise 100 would be alive here
        // instead of one.
        Assert.Single(copies, c => c.IsAlive);
        Assert.Equal(1f, copies[^1].GetFloat("_GreyscaleFactor"));
        Assert.NotSame(image.Material, copies[^1]);

        modifier.m_doGreyscale = false;
        Host.Step();
        Assert.Equal(0f, image.MaterialForRendering!.GetFloat("_GreyscaleFactor")); // the flag shows without a rebuild
        // The new factor was written into the existing copy, so the object is the same as before.
        Assert.Same(copies[^1], image.MaterialForRendering);

        EngineObject.DestroyImmediate(modifier);
        Assert.False(copies[^1].IsAlive);
        Assert.Same(image.Material, image.MaterialForRendering); // back to the base material
    }

    [Fact]
    public void A_hierarchy_shares_one_copy_whose_factor_is_written_only_when_it_changes()
    {
        var root = new SceneObject("Locked");
        // The hierarchy stays inactive until the component has its material and factor, so its
        // first enabling sees the finished tree.
        root.SetActive(false);
        var frame = root.AddComponent<Image>();
        var icon = new SceneObject("Icon");
        icon.Transform.SetParent(root.Transform);
        var iconImage = icon.AddComponent<Image>();
        var photo = new SceneObject("Photo");
        photo.Transform.SetParent(root.Transform);
        var raw = photo.AddComponent<RawImage>();
        var hidden = new SceneObject("Hidden");
        hidden.Transform.SetParent(root.Transform);
        hidden.SetActive(false);
        var hiddenImage = hidden.AddComponent<Image>();
        var grey = root.AddComponent<DoGreyscaleOnHierarchy>();
        grey.m_greyscaleMaterial = GreyMaterial();
        grey.m_greyscaleFactor = 0.5f;
        root.SetActive(true);
        Host.Step();

        var copy = grey.m_materialInstance!;
        Assert.Equal(new[] { copy, copy, copy }, new[] { frame.Material, iconImage.Material, raw.Material });
        // The inactive child is passed over and keeps its null material.
        Assert.Null(hiddenImage.Material);
        Assert.Equal(0.5f, copy.GetFloat("_GreyscaleFactor"));

        int version = copy.Version;
        Host.StepFrames(3);
        // Version rises when the copy is written to, so an equal number after three frames means
        // that no write took place.
        Assert.Equal(version, copy.Version);
        grey.m_greyscaleFactor = 1f;
        Host.StepFrames(3);
        // Three frames with the new factor add one, not three: the value is written in the first
        // and found unchanged afterwards.
        Assert.Equal(version + 1, copy.Version);
        Assert.Equal(1f, copy.GetFloat("_GreyscaleFactor"));

        EngineObject.DestroyImmediate(grey);
        Assert.False(copy.IsAlive);
    }
}
