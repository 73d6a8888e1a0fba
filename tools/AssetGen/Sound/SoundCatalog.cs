/*
 * Pairs each file name with a render function and length limits; nothing is rendered until a
 * caller invokes Render.
 */
using Tolva.AssetGen.Sound.Pieces;

namespace Tolva.AssetGen.Sound;

/// <summary>Every sound file the game loads (the game drops the ".wav").</summary>
public static class SoundCatalog
{
    /// <summary>
    /// Loop here must match the loop flag of the buffer that Render returns. Praise levels 1 and 4
    /// last 0.6 s and 1.2 s, exactly on their limits.
    /// </summary>
    public static IReadOnlyList<SoundDefinition> Build() =>
    [
        new("start_mode_bgm.wav", MusicLoop.Render, 30, 40, Loop: true),
        new("click_default_btn.wav", ClickSound.Render, 0.04, 0.1),
        new("clear box_normal.wav", ClearPopSound.Render, 0.1, 0.25),
        new("clear box_1.wav", () => PraiseJingle.Render(1), 0.6, 1.2),
        new("clear box_2.wav", () => PraiseJingle.Render(2), 0.6, 1.2),
        new("clear box_3.wav", () => PraiseJingle.Render(3), 0.6, 1.2),
        new("clear box_4.wav", () => PraiseJingle.Render(4), 0.6, 1.2),
    ];
}
