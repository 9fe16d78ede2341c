/*
 * Boots the game in a test host, loads a real level and checks how the worn items, the turntable
 * stage and the shop's painted pictures follow the shop. OpenLevel comes first in each test,
 * because the shop lookups need a booted game. A test then calls the shop module directly or shows
 * its menu through the UI, and steps the host where the result needs frames. xUnit builds a new
 * instance per test, so no test sees another's TemplateHost, and Dispose ends it.
 */
using System.Numerics;
using Zorv.FameWalk.Content.Characters;
using Zorv.FameWalk.Content.Levels;
using Zorv.FameWalk.Content.Shop;
using Zorv.Platform.Core;
using Zorv.Platform.Devices;
using Zorv.Platform.Rendering.Cameras;
using Zorv.Platform.Runtime;
using Zorv.Template.Core;
using Zorv.Template.Modules.Shop;
using Zorv.Template.Modules.UI;

namespace Zorv.FameWalk.Tests.Content.Shop;

/// <summary>The shop's items on the player in a real level: at its start, on a change, across a relaunch, and the turntable while the shop is open.</summary>
[Collection(EngineCollection.Name)]
public sealed class ShopWearingTests : IDisposable
{
    private readonly TemplateHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Boots, fixes the screen at its default size so positions taken as shares of it are
    /// repeatable, then loads the first level and steps twice before looking for her. The result
    /// belongs to that scene: look it up again after another load.
    /// </summary>
    private WornItems OpenLevel()
    {
        _host.Boot(new FameWalkGame());
        Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
        _host.Step();
        SceneManager.LoadScene(LevelScenes.Levels[0].Id);
        _host.Step(2);
        return SceneObject.FindFirst<WornItems>()!;
    }

    private static ShopModule Shop => ZorvTemplate.Shop!;

    private static CustomizationItem Item(string id) => Shop.GetCustomizationByID(id)!;

    [Fact]
    public void WhatWasEquippedIsOnHerAtTheNextLevelsStartAndAfterARelaunch()
    {
        WornItems worn = OpenLevel();
        Assert.Same(ShopContent.Configuration().Tabs[0].DefaultItem, worn.ItemOf(ShopContent.HairCategory));
        // The default hair counts as worn although no object was made for it, so an item can be
        // set while its object is null.
        Assert.Null(worn.ObjectOf(ShopContent.HairCategory));

        Shop.UnlockCustomizationItem(Item("hair_bob"), true);
        Shop.EquipCustomizationItem(Item("hair_bob"), true);
        SceneManager.LoadScene(LevelScenes.Levels[1].Id);
        _host.Step(2);
        // The earlier WornItems went with the first level, so the new scene's own one is fetched
        // before checking.
        worn = SceneObject.FindFirst<WornItems>()!;
        Assert.Same(Item("hair_bob"), worn.ItemOf(ShopContent.HairCategory));
        Assert.NotNull(worn.ObjectOf(ShopContent.HairCategory));

        _host.Restart();
        worn = OpenLevel();

        Assert.Equal("hair_bob", worn.ItemOf(ShopContent.HairCategory)?.ID);
        Assert.True(worn.ObjectOf(ShopContent.HairCategory)!.ActiveInHierarchy);
    }

    [Fact]
    public void AChangeTheShopReportsIsOnHerAtOnce()
    {
        WornItems worn = OpenLevel();

        Shop.EquipCustomizationItem(Item("accessory_microphone"), false);
        Shop.RefreshCustomization();

        // No frame is stepped after the refresh, so the microphone must already hang on the hand
        // bone when that call returns.
        SceneObject mic = worn.ObjectOf(ShopContent.AccessoriesCategory)!;
        Assert.Same(worn.GetComponent<CharacterRig>()!.Bone(Bones.RightHand), mic.Transform.Parent);
    }

    [Fact]
    public void WhileTheShopIsOpenSheTurnsOnATurntableInFrontOfItsCamera()
    {
        WornItems worn = OpenLevel();
        ShopStage stage = SceneObject.FindFirst<ShopStage>()!;
        Transform character = worn.Transform;
        Vector3 standing = character.LocalPosition;
        Assert.False(ShopContent.Icons.IsPainted);

        // A paused game must not stop the turntable.
        Time.TimeScale = 0f;
        // Calls the module's opening hook directly, without the menu, so the stage is tested apart
        // from the UI.
        Shop.OnShopOpening();
        _host.StepSeconds(1f);

        Assert.True(ShopContent.Icons.IsPainted);
        Assert.True(stage.Turntable!.ActiveInHierarchy);
        Assert.Same(stage.Camera, VirtualCamera.Live);
        // The dot product with identity is the cosine of half the turn. Staying within 0.99 either
        // way means she has turned by at least about 16 degrees; both signs are covered because q
        // and -q are the same rotation.
        Assert.InRange(Quaternion.Dot(character.LocalRotation, Quaternion.Identity), -0.99f, 0.99f);
        Assert.True(character.LocalPosition.Y > standing.Y);

        Shop.OnShopClosing();
        _host.Step();
        // Time runs again only after the closing frame, so putting her back must also work while
        // the game is paused.
        Time.TimeScale = 1f;

        Assert.False(stage.Turntable.ActiveInHierarchy);
        Assert.NotSame(stage.Camera, VirtualCamera.Live);
        // Rotation and position are compared exactly: closing has to restore the stored pose, not
        // turn her back until she is close to it.
        Assert.Equal(Quaternion.Identity, character.LocalRotation);
        Assert.Equal(standing, character.LocalPosition);
    }

    [Fact]
    public void TheNextUnlockCardPaintsTheShopsPicturesAsItAppears()
    {
        OpenLevel();
        _host.Step(5);
        // Five frames of play leave the pictures unpainted, which shows that the panel below is
        // what triggers the painting.
        Assert.False(ShopContent.Icons.IsPainted);

        ZorvTemplate.UI.Show(UIElementType.NextUnlockPanel);
        _host.Step();

        Assert.True(ShopContent.Icons.IsPainted);
    }

    [Fact]
    public void APreviewIsOnHerWhileTheShopIsOpenAndGoesWithItUnlessBought()
    {
        WornItems worn = OpenLevel();
        CharacterRig rig = worn.GetComponent<CharacterRig>()!;
        ZorvTemplate.UI.Show(UIElementType.ShopMenu);
        _host.StepSeconds(1f);
        Assert.True(Shop.IsOpen);

        // The hair tab is first: its second cell is the bob.
        Shop.OnShopItemClicked(Shop.ActiveShopItems.ElementAt(1));
        _host.Step();
        Assert.Equal("hair_bob", worn.ItemOf(ShopContent.HairCategory)?.ID);
        Assert.False(rig.Attachment(Attachments.Hair)!.Find("Hair Ponytail")!.SceneObject.ActiveSelf);
        // Turning on the turntable with the shop up costs nothing per frame.
        Assert.Equal(0, Allocations.Least(() => _host.Step(5)));

        ZorvTemplate.UI.Hide(UIElementType.ShopMenu);
        _host.StepSeconds(1f);

        Assert.False(Shop.IsOpen);
        // The bob was clicked but not bought, so closing brings back the default item, and with it
        // the ponytail that the preview had hidden.
        Assert.Same(ShopContent.Configuration().Tabs[0].DefaultItem, worn.ItemOf(ShopContent.HairCategory));
        Assert.True(rig.Attachment(Attachments.Hair)!.Find("Hair Ponytail")!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ADragOverHerTurnsHerByHandAndADragOnTheShopDoesNot()
    {
        WornItems worn = OpenLevel();
        ZorvTemplate.UI.Show(UIElementType.ShopMenu);
        _host.StepSeconds(1f);

        // Where she stands, between the rank card and the tabs; then over the item grid.
        float overHer = Drag(worn.Transform, new Vector2(Screen.Width * 0.5f, Screen.Height * 0.7f));
        float overGrid = Drag(worn.Transform, new Vector2(Screen.Width * 0.5f, Screen.Height * 0.3f));

        // A quarter of the screen's width is a quarter turn; the grid leaves her to the turntable's own pace.
        Assert.InRange(overHer, 85f, 95f);
        // Drag negates the yaw change, so the turntable's own positive turn reads as negative
        // here. The expected angle covers the ten frames between Drag's two readings, with one
        // degree of tolerance.
        Assert.Equal(-ShopStage.TurnSpeed * DragSteps * EngineHost.DefaultFrame, overGrid, 1f);
    }

    private const int DragSteps = 10;

    // Degrees her front turned towards the drag's direction while a quarter of the screen's width was dragged to the right.
    private float Drag(Transform character, Vector2 from)
    {
        const int steps = DragSteps;
        // The press gets a frame of its own before the first reading, so that frame's turn is not
        // measured.
        Input.SubmitPointer(true, from);
        _host.Step();
        float before = Yaw(character);
        for (int i = 1; i <= steps; i++)
        {
            Input.SubmitPointer(true, from + new Vector2(Screen.Width * 0.25f * i / steps, 0f));
            _host.Step();
        }
        float turned = Yaw(character) - before;
        Input.SubmitPointer(false, from + new Vector2(Screen.Width * 0.25f, 0f));
        _host.Step();
        // Wraps the difference into half a turn either way, then flips its sign. From yaw -100 to
        // 170 the raw difference is 270, which wraps to -90 and returns 90. Adding 540 keeps the
        // second remainder positive, as C#'s % takes the sign of its left side.
        return -((turned % 360f + 540f) % 360f - 180f);
    }

    private static float Yaw(Transform t)
    {
        // Rotates the forward axis and measures it on the ground plane: 0 degrees faces +Z and 90
        // faces +X.
        Vector3 f = Vector3.Transform(Vector3.UnitZ, t.LocalRotation);
        return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
    }
}
