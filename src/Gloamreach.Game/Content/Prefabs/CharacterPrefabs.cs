/*
 * Builds the hero templates from their profiles. Hero wraps a build function that assembles the
 * root with its physics body and Player, then hangs the picture, hurt box, pickup area and health
 * bar under it as children. The parts are wired together by reference: Player and HeroAnimation
 * share one body, and Player holds the hurt box and the bar.
 */
using System.Numerics;
using Gloamreach.Engine;

namespace Gloamreach;

/// <summary>
/// The two heroes: a body that enemies crowd around, a hurt box, a pickup area and a health bar. The knight is
/// sturdy (two more health, the steady pace), drawn a little larger; the ranger is swift (a quarter faster, the
/// stored health alone), drawn a little smaller.
/// </summary>
internal static class CharacterPrefabs
{
    /// <summary>The heroes by <c>Global.CurrentPlayerID</c>.</summary>
    public static readonly HeroProfile[] Profiles =
    {
        new(Ids.Prefabs.Player1, Ids.Sprites.World.Hero1Idle, Ids.Sprites.World.Hero1Walk, MovementSpeed: 3f, BonusHP: 2, Size: 1.1f, TextKey: "0"),
        new(Ids.Prefabs.Player2, Ids.Sprites.World.Hero2Idle, Ids.Sprites.World.Hero2Walk, MovementSpeed: 3.75f, BonusHP: 0, Size: 0.95f, TextKey: "1"),
    };

    /// <summary>
    /// Static fields are initialised in the order they are written, so Profiles must stay above
    /// these two or they would index a null array.
    /// </summary>
    public static readonly Prefab Hero1 = Hero(Profiles[0]);
    public static readonly Prefab Hero2 = Hero(Profiles[1]);

    public static Prefab Hero(HeroProfile profile) => new(profile.PrefabName, () =>
    {
        var root = new GameObject(profile.PrefabName) { Tag = Ids.Tags.Player };
        var body = PrefabKit.AddBody(root, BodyType.Dynamic, mass: 50f);
        PrefabKit.AddCircle(root, 0.35f, PhysicsLayers.PlayerBody, trigger: false);
        var player = root.AddComponent<Player>();
        player.MovementSpeed = profile.MovementSpeed;
        player.BonusHP = profile.BonusHP;
        player.Body = body;

        float size = profile.Size;
        PrefabKit.AddShadow(root, -0.45f, size);
        var picture = PrefabKit.Child(root, "Sprite");
        // Only the picture and the shadow take the hero's size. The root stays unscaled, so both
        // heroes have the same colliders and the same bar.
        picture.Transform.LocalScale = new Vector3(size, size, 1);
        var pictureRenderer = PrefabKit.AddSprite(picture, GameArt.Sprite(profile.Idle), PrefabKit.PlayerOrder);
        root.AddComponent<HurtFeedback>().Picture = pictureRenderer;
        picture.AddComponent<Animator>();
        var animation = picture.AddComponent<HeroAnimation>();
        animation.Idle = GameArt.Sprite(profile.Idle);
        animation.Walk = GameArt.Frames(profile.Walk);
        animation.Body = body;

        var hurtBox = PrefabKit.Child(root, "HurtBox");
        // Wider than the 0.35 body so that contact registers although solid bodies keep apart:
        // hero and slime touch with centres 0.7 apart, while hurt box and the slime's 0.45 hit box
        // overlap within 0.85.
        player.HurtBox = PrefabKit.AddCircle(hurtBox, 0.4f, PhysicsLayers.PlayerHurtBox, trigger: true);

        var pickupArea = PrefabKit.Child(root, "CollectableArea");
        PrefabKit.AddCircle(pickupArea, 1f, PhysicsLayers.PlayerPickup, trigger: true);
        pickupArea.AddComponent<CollectableArea>();

        player.HPValue = HealthBarFor(root);
        return root;
    });

    /// <summary>
    /// Dividing by the sprite's world size makes the scale independent of the art: the back comes
    /// out 1.1 by 0.16 units. The fill gets only its height, 0.1; its width goes to HealthBar as
    /// 1.1 - 0.06 = 1.04, a little less than the back. The sorting orders put fill over back over
    /// hero.
    /// </summary>
    static HealthBar HealthBarFor(GameObject root)
    {
        var bar = PrefabKit.Child(root, "HPValue", new Vector3(0, -0.75f, 0));
        var back = PrefabKit.Child(bar, "Back");
        var backRenderer = PrefabKit.AddSprite(back, GameArt.Sprite(Ids.Sprites.Ui.White), PrefabKit.PlayerOrder + 1);
        backRenderer.Color = new Color(0.1f, 0.05f, 0.05f, 0.85f);
        float width = 1.1f;
        back.Transform.LocalScale = new Vector3(width / backRenderer.Sprite!.WorldSize.X, 0.16f / backRenderer.Sprite.WorldSize.Y, 1);
        var fill = PrefabKit.Child(bar, "Fill");
        var fillRenderer = PrefabKit.AddSprite(fill, GameArt.Sprite(Ids.Sprites.Ui.White), PrefabKit.PlayerOrder + 2);
        fillRenderer.Color = new Color(0.35f, 0.9f, 0.35f, 1f);
        fill.Transform.LocalScale = new Vector3(1, 0.1f / fillRenderer.Sprite!.WorldSize.Y, 1);
        var healthBar = bar.AddComponent<HealthBar>();
        healthBar.Fill = fillRenderer;
        healthBar.Width = width - 0.06f;
        return healthBar;
    }
}
