/*
 * Loads the sounds, fonts and templates the game refers to by path and checks that they are
 * usable. The paths come from reflection over the public static fields of Config and WindowName
 * and from the runtime's own template list, so a new constant or template is covered without a
 * change here. Tests that load templates must call GameTemplates.Register on the fresh runtime
 * first; the sound tests do without it.
 */
using System.Reflection;
using Tolva.Engine;

namespace Tolva.Game.Tests;

/// <summary>Every path the game loads by name must be there under assets/ and load, or the player meets an empty square.</summary>
public class ResourcePathTests
{
    /// <summary>
    /// Picks the string fields whose value starts with exactly "Sound/"; other fields are skipped.
    /// GetValue takes null because the fields are static, and MemberData needs this method to be
    /// public and static.
    /// </summary>
    public static TheoryData<string> SoundPaths()
    {
        var data = new TheoryData<string>();
        foreach (var field in typeof(Config).GetFields(BindingFlags.Public | BindingFlags.Static))
            if (field.GetValue(null) is string value && value.StartsWith("Sound/", StringComparison.Ordinal)) data.Add(value);
        return data;
    }

    [Theory]
    [MemberData(nameof(SoundPaths))]
    public void EverySoundLoadsAsAClipWithLength(string path)
    {
        using var game = new GameTestRuntime();
        var clip = Resources.Load<AudioClip>(path);
        Assert.NotNull(clip);
        Assert.True(clip.Length > 0.03f, path + " is too short to hear");
    }

    [Fact]
    public void TheMusicIsALoopOfAtLeastThirtySeconds()
    {
        using var game = new GameTestRuntime();
        Assert.True(Resources.Load<AudioClip>(Config.BackgroundSound)!.Length >= 30f);
    }

    [Fact]
    public void TheBlockHasAPictureForEveryColourAndThePickerOffersTheLevelsFive()
    {
        using var game = new GameTestRuntime();
        GameTemplates.Register(game.Runtime.Resources);
        var block = Resources.Load<Template>(BlockTemplate.Path)!.Instantiate().GetComponent<Block>()!;
        // The sequences must match in order as well as content, since sprites are looked up by the
        // numeric value of the colour, as the next check does with Teal.
        Assert.Equal(Enum.GetValues<ColorType>(), block.ColorSprites.Select(c => c.color));
        Assert.Equal("Blocks/Teal", block.ColorSprites[(int)ColorType.Teal].sprite!.Name);
        var picker = Resources.Load<Template>("UI/" + WindowName.SelectBlockWindow)!.Instantiate().GetComponent<SelectBlockWindow>()!;
        // The picker holds only as many pictures as a level has colours, not one for each enum
        // value.
        Assert.Equal(BoardShape.Level.Colours, picker.ColorSprites.Length);
    }

    [Fact]
    public void EveryTemplateBuildsWithoutAMissingSpriteOrFontAndDrawsItsSpritesFromTheAtlas()
    {
        using var game = new GameTestRuntime();
        GameTemplates.Register(game.Runtime.Resources);
        Assert.NotNull(Resources.Load<Font>(Text.DefaultFontPath));
        Assert.NotNull(Resources.Load<Font>("Fonts/CJK"));
        var paths = game.Runtime.Resources.TemplatePaths.ToList();
        // These two known paths make sure the list is filled; with an empty list the loop below
        // would check nothing and pass.
        Assert.Contains("UI/StarItem", paths);
        Assert.Contains(Config.FxPath + Config.FxPlayGood, paths);
        foreach (var path in paths)
        {
            var built = Resources.Load<Template>(path)!.Instantiate();
            var images = new List<Image>();
            // Inactive children are included, so parts that start hidden are checked as well.
            built.GetComponentsInChildren(images, includeInactive: true);
            var renderers = new List<SpriteRenderer>();
            built.GetComponentsInChildren(renderers, includeInactive: true);
            // Either kind of picture component is enough. Components without a sprite count here,
            // but the atlas check below passes over them.
            Assert.True(images.Count + renderers.Count > 0, path + " shows nothing");
            // A sprite on a texture of its own would break the frame's batches apart.
            foreach (var sprite in images.Select(i => i.Sprite).Concat(renderers.Select(r => r.Sprite)).OfType<Sprite>())
                Assert.True(sprite.Texture.Name.StartsWith("Atlas/", StringComparison.Ordinal) || sprite.Name == "UI/Background",
                    path + " draws " + sprite.Name + " from a texture of its own");
        }
        // A missing resource is logged as a warning, so the log is read after the loop, when the
        // templates have all been built.
        Assert.DoesNotContain(game.Messages(LogLevel.Warning), m => m.StartsWith("Resource not found", StringComparison.Ordinal));
    }

    [Fact]
    public void EveryWindowTheFactoryKnowsHasATemplateWithItsComponentOnTheRoot()
    {
        using var game = new GameTestRuntime();
        GameTemplates.Register(game.Runtime.Resources);
        UIFty.Instance.Init();
        foreach (var field in typeof(WindowName).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            // The cast requires each public static field of WindowName to be a string; another
            // type would throw here.
            var name = (string)field.GetValue(null)!;
            var built = Resources.Load<Template>("UI/" + name)!.Instantiate();
            var window = built.GetComponent<Window>();
            Assert.NotNull(window);
            // The window's own Name must equal the constant that its template path was built from.
            Assert.Equal(name, window.Name);
        }
    }
}
