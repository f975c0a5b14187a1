/*
 * Holds the names that ArtNames hands out against the sprites and clips that GameArt.RegisterAll
 * registers. NamedSprites lists names using ArtNames' own counts and constants, so a new archetype
 * or effect is covered by the large picture test without editing it. The other tests pin the
 * naming scheme, clamping and wrapping, backdrops per floor, allocation-free lookups and
 * repeatable drawing. SpriteLibrary keeps its drawn pictures in a static cache, so the drawing
 * test has to clear it between drawings.
 */
using System.Reflection;
using SlimeDepths.Engine;
using SlimeDepths.Engine.Art;
using SlimeDepths.Game.Art;

namespace SlimeDepths.Game.Tests;

public class ArtContentTests
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so registration runs many times in one
    /// process and has to tolerate being repeated.
    /// </summary>
    public ArtContentTests() => GameArt.RegisterAll();

    /// <summary>Every name the helpers can hand out, with the picture size it must have (0 = any).</summary>
    static IEnumerable<(string name, int w, int h)> NamedSprites()
    {
        // The frame loop stops at the pose's own count because a higher frame is clamped to an
        // existing name and would test nothing new.
        for (int a = 0; a < ArtNames.SlimeArchetypes; a++)
            foreach (var pose in Enum.GetValues<SlimePose>())
                for (int f = 0; f < ArtNames.FrameCount(pose); f++)
                    yield return (ArtNames.Slime(a, pose, f), 144, 128);
        for (int b = 0; b < ArtNames.BossArchetypes; b++)
            foreach (var pose in Enum.GetValues<SlimePose>())
                for (int f = 0; f < ArtNames.FrameCount(pose); f++)
                    yield return (ArtNames.Boss(b, pose, f), 288, 256);
        // Only the poses a hero has are walked, since a pose the figure lacks falls back to idle
        // and would merely repeat idle's names.
        foreach (var hero in new[] { ArtNames.Swordman, ArtNames.Wizard, ArtNames.CrazySwordman })
            foreach (var pose in ArtNames.HeroPoses(hero))
                for (int f = 0; f < ArtNames.FrameCount(pose); f++)
                    yield return (ArtNames.Hero(hero, pose, f), 240, 192);
        foreach (var clip in ArtNames.FxClips)
            for (int f = 0; f < ArtNames.FxFrameCount(clip); f++)
                yield return (ArtNames.Fx(clip, f), 0, 0);
        for (int v = 0; v < ArtNames.BackdropVariants; v++)
        {
            yield return (ArtNames.Backdrop(v), 1280, 720);
            // A slab has a fixed width of 1280 while its height is left unchecked by the 0.
            yield return (ArtNames.Slab(v), 1280, 0);
            yield return (ArtNames.Rock(v), 256, 256);
        }
        for (int s = 0; s < ArtNames.Spells; s++) yield return (ArtNames.SpellIcon(s), 128, 128);
        yield return (ArtNames.SpellIcon(ArtNames.EmptySpell), 128, 128);
        for (int i = 0; i < ArtNames.ItemPickups; i++) yield return (ArtNames.ItemPickup(i), 0, 0);
        for (int g = 0; g < 3; g++) yield return (ArtNames.Gem(g), 0, 0);
        // every plain name constant
        foreach (var field in typeof(ArtNames).GetFields(BindingFlags.Public | BindingFlags.Static))
            if (field.IsLiteral && field.FieldType == typeof(string) && !field.Name.EndsWith("Clip", StringComparison.Ordinal)
                && field.Name is not (nameof(ArtNames.Swordman) or nameof(ArtNames.Wizard) or nameof(ArtNames.CrazySwordman)))
                yield return ((string)field.GetValue(null), 0, 0);
    }

    [Fact]
    public void Every_name_the_helpers_give_is_registered_and_draws_a_picture_of_its_size()
    {
        var expected = NamedSprites().ToList();
        var missing = expected.Where(e => !SpriteLibrary.Has(e.name)).Select(e => e.name).ToList();
        // Unregistered names must fail here first, because the size loop below reads
        // Get(name).Image without a null check.
        Assert.Empty(missing);

        // and every registered sprite (named or not) draws something
        var all = SpriteLibrary.Names;
        SpriteLibrary.Prewarm(all, parallel: true);
        // Comparing with "!= true" also catches a sprite that Get returns as null, not only one
        // whose picture is blank.
        var empty = all.Where(n => SpriteLibrary.Get(n)?.Image.HasVisiblePixels() != true).ToList();
        Assert.Empty(empty);
        foreach (var (name, w, h) in expected)
        {
            var img = SpriteLibrary.Get(name).Image;
            if (w > 0) Assert.True(img.Width == w, $"{name} is {img.Width} wide, not {w}");
            if (h > 0) Assert.True(img.Height == h, $"{name} is {img.Height} tall, not {h}");
        }
    }

    [Fact]
    public void Clips_match_the_frame_counts_the_names_promise()
    {
        foreach (var pose in Enum.GetValues<SlimePose>())
        {
            // Slime 7 and boss 3 serve as samples; the clip's frame count, looping and frame names
            // are compared with what ArtNames says for the pose.
            var clip = SpriteClips.Get(ArtNames.SlimeClip(7, pose));
            Assert.Equal(ArtNames.FrameCount(pose), clip.Count);
            Assert.Equal(ArtNames.Loops(pose), clip.Loop);
            // For a clip of one frame the index becomes 0, and ArtNames.Slime clamps frame 1 to 0
            // as well, so both sides still name the same sprite.
            Assert.Equal(ArtNames.Slime(7, pose, 1), clip.Frames[Math.Min(1, clip.Count - 1)]);
            Assert.Equal(ArtNames.FrameCount(pose), SpriteClips.Get(ArtNames.BossClip(3, pose)).Count);
        }
        foreach (var hero in new[] { ArtNames.Swordman, ArtNames.Wizard, ArtNames.CrazySwordman })
            foreach (var pose in ArtNames.HeroPoses(hero))
                Assert.Equal(ArtNames.FrameCount(pose), SpriteClips.Get(ArtNames.HeroClip(hero, pose)).Count);
        foreach (var clip in ArtNames.FxClips)
            Assert.Equal(ArtNames.FxFrameCount(clip), SpriteClips.Get(clip).Count);
    }

    [Theory]
    [InlineData(3, SlimePose.Walk, 2, "slime_03/walk/2")]
    [InlineData(39, SlimePose.Die, 4, "slime_39/die/4")]
    [InlineData(0, SlimePose.Hurt, 99, "slime_00/hurt/1")]   // frame clamped to the clip
    [InlineData(55, SlimePose.Idle, 0, "slime_39/idle/0")]   // archetype clamped to the table
    public void Slime_names_follow_the_scheme(int archetype, SlimePose pose, int frame, string expected)
    {
        Assert.Equal(expected, ArtNames.Slime(archetype, pose, frame));
    }

    /// <summary>
    /// Bosses wrap where slime archetypes clamp: 13 gives row 3 rather than the last row of the
    /// table.
    /// </summary>
    [Theory]
    [InlineData(3, "boss_03/attack/0")]
    [InlineData(13, "boss_03/attack/0")]   // boss numbers past the table use their row mod 10
    [InlineData(10, "boss_00/attack/0")]
    public void Boss_numbers_wrap_to_their_row(int number, string expected)
    {
        Assert.Equal(expected, ArtNames.Boss(number, SlimePose.Attack, 0));
    }

    /// <summary>
    /// The cases fit (floor - 1) / 10 in whole numbers, then mod 10: floor 11 gives 1, floor 100
    /// gives 9, floor 101 gives 10 and so 0, floor 999 gives 99 and so 9.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(10, 0)]
    [InlineData(11, 1)]
    [InlineData(100, 9)]
    [InlineData(101, 0)]
    [InlineData(999, 9)]
    public void Each_ten_floors_of_a_hundred_get_their_own_backdrop(int floor, int variant)
    {
        Assert.Equal(variant, ArtNames.BackdropVariantForFloor(floor));
    }

    [Fact]
    public void Spell_and_hero_names_match_what_the_widgets_and_animators_ask_for()
    {
        // Spell numbers are padded to three digits, so 7 becomes 007.
        Assert.Equal("Skill_007", ArtNames.SpellIcon(7));
        Assert.Equal("Skill_999", ArtNames.SpellIcon(999));
        Assert.Equal("hero_sword/attack_b/3", ArtNames.Hero(ArtNames.Swordman, HeroPose.AttackB, 3));
        // a pose the figure lacks falls back to idle instead of naming a missing sprite
        Assert.Equal("hero_sword/idle/0", ArtNames.Hero(ArtNames.Swordman, HeroPose.Charge, 0));
        Assert.Equal("hero_wizard/idle", ArtNames.HeroClip(ArtNames.Wizard, HeroPose.AttackA));
    }

    [Fact]
    public void Picking_frame_names_allocates_nothing()
    {
        // These calls before the measurement keep first-use work, such as static initialisation,
        // out of the counted bytes.
        ArtNames.Slime(1, SlimePose.Walk, 1); ArtNames.Hero(ArtNames.Wizard, HeroPose.Charge, 1); ArtNames.Fx(ArtNames.HitClip, 1);
        var grown = SteadyAllocation.Measure(1000, i =>
        {
            ArtNames.Slime(i % 40, SlimePose.Walk, i % 4);
            // Boss numbers run far past the table so that the wrapping path is measured too.
            ArtNames.Boss(i % 1000, SlimePose.Idle, i % 4);
            ArtNames.Hero(ArtNames.Wizard, HeroPose.Charge, i % 4);
            ArtNames.Fx(ArtNames.ExplosionClip, i % 7);
            ArtNames.SpellIcon(i % 12);
        });
        Assert.True(grown.Bytes == 0, grown.ToString());
    }

    [Theory]
    [InlineData("slime_21/attack/2")]
    [InlineData("boss_06/idle/1")]
    [InlineData("hero_wizard/charge/1")]
    [InlineData("fx/explosion/3")]
    [InlineData("floor/bg_7")]
    [InlineData("hud/title_logo")]
    public void Drawing_is_deterministic(string name)
    {
        // Without clearing before each Get, the second one could return the cached picture and the
        // comparison would prove nothing.
        SpriteLibrary.ClearCache();
        // The pixels are copied so that the first drawing stays as it was, whatever later happens
        // to the sprite's own buffer.
        var first = (byte[])SpriteLibrary.Get(name).Image.Pixels.Clone();
        SpriteLibrary.ClearCache();
        var second = SpriteLibrary.Get(name).Image.Pixels;
        Assert.Equal(first, second);
    }
}
