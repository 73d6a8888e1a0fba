using System.Numerics;
using Tolva.Engine;

/// <summary>The board's effects: the break burst, the coloured star bursts, the praise image and the score pop.</summary>
internal static class EffectTemplates
{
    /// <summary>
    /// Sorting orders stack the layers: blocks use 1, bursts 20, the praise glow 30 and its
    /// lettering 31, so praise stays above any burst.
    /// </summary>
    public const int EffectOrder = 20;
    public const int PraiseOrder = 30;

    public static void Register(ResourceStore resources)
    {
        resources.RegisterTemplate(Config.FxPath + Config.FxBroken, () => Burst(Config.FxBroken, "Effects/broken_new", 0.5f, 0.55f, 1.5f, 0f));
        resources.RegisterTemplate(Config.FxPath + Config.FxStarBlue, () => Burst(Config.FxStarBlue, "Effects/star_blue", 0.6f, 0.5f, 1.35f, 40f));
        resources.RegisterTemplate(Config.FxPath + Config.FxStarGreen, () => Burst(Config.FxStarGreen, "Effects/star_green", 0.6f, 0.5f, 1.35f, 40f));
        resources.RegisterTemplate(Config.FxPath + Config.FxStarPurple, () => Burst(Config.FxStarPurple, "Effects/star_purple", 0.6f, 0.5f, 1.35f, 40f));
        resources.RegisterTemplate(Config.FxPath + Config.FxStarRed, () => Burst(Config.FxStarRed, "Effects/star_red", 0.6f, 0.5f, 1.35f, 40f));
        resources.RegisterTemplate(Config.FxPath + Config.FxStarYellow, () => Burst(Config.FxStarYellow, "Effects/star_yellow", 0.6f, 0.5f, 1.35f, 40f));
        resources.RegisterTemplate(Config.FxPath + Config.FxStarTeal, () => Burst(Config.FxStarTeal, "Effects/star_teal", 0.6f, 0.5f, 1.35f, 40f));
        resources.RegisterTemplate(Config.FxPath + Config.FxScore, () => Burst(Config.FxScore, "Effects/scores", 0.45f, 0.6f, 1.4f, 0f));
        resources.RegisterTemplate(Config.FxPath + Config.FxPlayGood, Praise);
    }

    /// <summary>A sprite that grows and fades over the effect's life, then goes back to the pool.</summary>
    private static SceneObject Burst(string name, string sprite, float life, float fromScale, float toScale, float spin)
    {
        var root = new SceneObject(name);
        var picture = new SceneObject("sprite");
        picture.Transform.SetParent(root.Transform, false);
        var renderer = picture.AddComponent<SpriteRenderer>();
        renderer.Sprite = UiKit.Sprite(sprite);
        renderer.SortingOrder = EffectOrder;
        var burst = picture.AddComponent<BurstAnim>();
        burst.duration = life;
        burst.fromScale = fromScale;
        burst.toScale = toScale;
        burst.spin = spin;
        var end = root.AddComponent<DelayDestroy>();
        // Uses the same life as the animation's duration, so a blue star animates for 0.6 and is
        // due for removal after 0.6; separate values would cut the burst short or leave it
        // lingering.
        end.delay = life;
        return root;
    }

    /// <summary>The praise and target image: a flash behind, the lettering in front, on a child named like the template.</summary>
    private static SceneObject Praise()
    {
        var root = new SceneObject(Config.FxPlayGood);
        var end = root.AddComponent<DelayDestroy>();
        end.delay = 1.7f;

        var glow = new SceneObject("light");
        glow.Transform.SetParent(root.Transform, false);
        glow.Transform.LocalScale = new Vector3(3.2f, 1.6f, 1f);
        var glowRenderer = glow.AddComponent<SpriteRenderer>();
        glowRenderer.Sprite = UiKit.Sprite("Effects/flash");
        glowRenderer.Color = new Color(1f, 0.92f, 0.6f, 0f);
        glowRenderer.SortingOrder = PraiseOrder;
        glow.AddComponent<Light>();

        var word = new SceneObject(Config.FxPlayGood);
        word.Transform.SetParent(root.Transform, false);
        var wordRenderer = word.AddComponent<SpriteRenderer>();
        wordRenderer.SortingOrder = PraiseOrder + 1;
        var anim = word.AddComponent<TextAnim>();
        anim.sprite = wordRenderer;
        // Named, not loaded: each language's pictures are on a page of their own, read only while that language shows.
        anim.pictures = new string[6];
        anim.chinesePictures = new string[6];
        for (var i = 0; i < 6; i++)
        {
            anim.pictures[i] = "Effects/wylb_" + i;
            anim.chinesePictures[i] = "Effects/wylb_zh_" + i;
        }
        return root;
    }
}
