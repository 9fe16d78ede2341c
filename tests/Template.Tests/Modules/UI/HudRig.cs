/*
 * Builds a small HUD in code and keeps references to its parts, so that tests can click, read and
 * compare them directly. Build wraps BuildRoot in a blueprint and instantiates it; BuildRoot makes
 * the hierarchy, fills the rig's fields and assigns the same objects to the UI module. Flying
 * reads the coins from the scene and not from the module's own list, which gives tests a second
 * view of the same state.
 */
using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.UI;
using Zorv.Template.Core;
using Zorv.Template.Modules.Ads;
using Zorv.Template.Modules.UI;

namespace Zorv.Template.Tests.Modules.UI;

/// <summary>
/// A template root whose UI module has a HUD: an overlay canvas with the coin counter (its label
/// inside a punched chip), a coin parent with a plain coin blueprint, two top-bar buttons, the
/// next-unlock panel's parts and an ads module. Built in one go, so the module's creation sees it all.
/// </summary>
internal sealed class HudRig
{
    /// <summary>
    /// The fields from here on are null until BuildRoot has run, so a rig has to be obtained
    /// through Build.
    /// </summary>
    public UIModule UI = null!;
    public Label Counter = null!;
    public RectTransform Chip = null!;
    public RectTransform CoinParent = null!;
    public Button Restart = null!;
    public Button Skip = null!;
    public Button NextLevel = null!;
    public Button Equip = null!;
    public Label UnlockText = null!;
    public SceneObject LockIcon = null!;
    public SceneObject UnlockedCaption = null!;
    public Zorv.Platform.Animation.ClipPlayer UnlockedClip = null!;
    public SlicedFilledImage UnlockFill = null!;
    public AdsModule Ads = null!;

    public static readonly Vector2 CounterPosition = new(400f, 900f);

    public static HudRig Build()
    {
        var rig = new HudRig();
        // Instantiating calls BuildRoot on this same rig, which is how its fields are filled
        // before it is returned.
        new Blueprint("HUD rig", rig.BuildRoot).Instantiate();
        return rig;
    }

    private SceneObject BuildRoot(Transform? parent)
    {
        var root = new SceneObject(ZorvTemplate.ROOT_BLUEPRINT_NAME, parent);
        ZorvTemplate template = root.AddComponent<ZorvTemplate>();
        var uiObject = new SceneObject("UI", root.Transform);
        // The module is added here, but its own fields are assigned only at the end of this
        // method. That works because its creation step comes after the whole blueprint has been
        // built; adding parts later would leave it without them.
        UI = uiObject.AddComponent<UIModule>();
        template.uiModule = UI;
        Ads = new SceneObject("Ads", root.Transform).AddComponent<AdsModule>();
        template.adsModule = Ads;

        var canvas = new SceneObject("HUD Canvas", uiObject.Transform);
        canvas.AddComponent<Canvas>();
        RectTransform.Of(canvas);

        var chip = new SceneObject("Coins Chip", canvas.Transform);
        Chip = RectTransform.Of(chip);
        // With both anchors at zero, the anchored position is an offset from the parent's corner
        // and does not change with the canvas size.
        Chip.AnchorMin = Chip.AnchorMax = Vector2.Zero;
        Chip.AnchoredPosition = CounterPosition;
        var counter = new SceneObject("Coins Text", chip.Transform);
        RectTransform.Of(counter);
        Counter = counter.AddComponent<Label>();

        var coins = new SceneObject("Coins", canvas.Transform);
        CoinParent = RectTransform.Of(coins);
        // Anchors from zero to one with no size difference stretch the coin parent over the whole
        // canvas.
        CoinParent.AnchorMin = Vector2.Zero;
        CoinParent.AnchorMax = Vector2.One;
        CoinParent.SizeDelta = Vector2.Zero;

        Restart = MakeButton("Restart", canvas.Transform);
        Skip = MakeButton("Skip", canvas.Transform);
        NextLevel = MakeButton("Next Level", canvas.Transform);
        Equip = MakeButton("Equip", canvas.Transform);
        var text = new SceneObject("Unlock Text", canvas.Transform);
        UnlockText = text.AddComponent<Label>();
        LockIcon = new SceneObject("Lock", canvas.Transform);
        UnlockedCaption = new SceneObject("Unlocked", canvas.Transform);
        UnlockedClip = UnlockedCaption.AddComponent<Zorv.Platform.Animation.ClipPlayer>();
        // The unlock panel is also tested at a time scale of 0, where a clip on scaled time would
        // stand still.
        UnlockedClip.UseUnscaledTime = true;
        // The clip has to carry the name in the module's constant, since the tests look for it as
        // playing under that name.
        UnlockedClip.AddClip(new Zorv.Platform.Animation.AnimationClip(UIModule.NEXT_UNLOCK_UNLOCKED_STATE, 0.4f)
            .Scale("", Zorv.Platform.Animation.CurveMode.Linear, (0f, Vector3.Zero), (0.4f, Vector3.One)));
        UnlockFill = new SceneObject("Unlock Fill", canvas.Transform).AddComponent<SlicedFilledImage>();

        UI.totalCoinsText = Counter;
        // The punch acts on the chip and not on the label inside it, so tests look for the tween
        // and the scale on Chip.
        UI.totalCoinsTextAnim = Chip;
        UI.spawnedCoinParent = CoinParent;
        // The factory runs once for each coin made. The SpawnedCoin component is required, because
        // Flying reads it from each active child.
        UI.spawnedCoinBlueprint = new Blueprint("Coin", p =>
        {
            var coin = new SceneObject("Coin", p);
            RectTransform.Of(coin);
            coin.AddComponent<SpawnedCoin>();
            return coin;
        });
        UI.topRestartLevelButton = Restart;
        UI.topSkipLevelButton = Skip;
        UI.levelCompletedNextLevelButton = NextLevel;
        UI.nextUnlockEquipButton = Equip;
        UI.nextUnlockProgressText = UnlockText;
        UI.nextUnlockLockIcon = LockIcon;
        UI.nextUnlockUnlockedAnim = UnlockedClip;
        UI.nextUnlockProgress = UnlockFill;
        return root;
    }

    private static Button MakeButton(string name, Transform parent)
    {
        var obj = new SceneObject(name, parent);
        RectTransform.Of(obj);
        return obj.AddComponent<Button>();
    }

    /// <summary>The coins in flight, read off the coin parent.</summary>
    public List<SpawnedCoin> Flying()
    {
        var list = new List<SpawnedCoin>();
        for (int i = 0; i < CoinParent.Transform.ChildCount; i++)
        {
            // Idle coins stay under the parent as inactive children, so the active flag is what
            // separates a flying coin from a waiting one.
            SceneObject obj = CoinParent.Transform.GetChild(i).SceneObject;
            if (obj.ActiveSelf) list.Add(obj.GetComponent<SpawnedCoin>()!);
        }
        return list;
    }
}
