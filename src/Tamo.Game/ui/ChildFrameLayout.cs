/*
 * Constructs the panel for a child, with its face, texts, bars, mission row and marks, and stores
 * each part the UIChildFrame component needs in that component's fields. Create drives the work
 * from top to bottom and hands the larger pieces to private helpers, which build their own objects
 * and return the component or object to keep. Positions are fixed numbers relative to the
 * enclosing rectangle, so resizing one part means checking its neighbours. Nothing here fills in a
 * child's data; the frame is returned wired but hidden.
 */
using System.Numerics;
using Tamo.Engine.Audio;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Engine.UI;
using Tamo.Game.foundation.settings;

namespace Tamo.Game.ui;

/// <summary>
/// Builds the child frame, hidden, at the top left under the player frame: face, name, level, the
/// distance bar, the hidden life row, the wild frame, the birth-mission area with its soul slots, and
/// the marks above them. A click on the frame opens the book's mission page.
/// </summary>
public static class ChildFrameLayout
{
    private static readonly Color Distance = Color.FromHex("#6F86CF");
    /// <summary>
    /// Shared by the life pictures, the dead timer and a slot's failed mark, so a new colour
    /// changes all three.
    /// </summary>
    private static readonly Color Loss = Color.FromHex("#E0475B");
    private static readonly Color Wild = Color.FromHex("#8A5A44A0");
    private static readonly Color Slot = Color.FromHex("#3B332630");
    private static readonly Color Done = Color.FromHex("#6BAF5B");
    private static readonly Color Mark = Color.FromHex("#FFD84D");

    /// <summary>
    /// Sets both the height of the slot row and the square size of the slot template, which keeps
    /// the two in step.
    /// </summary>
    private const float SlotSize = 44f;

    public static UIChildFrame Create(SceneObject parent)
    {
        // Checked before anything is created, so a null parent leaves no half-built panel behind.
        ArgumentNullException.ThrowIfNull(parent);
        var panel = UIImage.Create("ChildFrame", parent, HudWidgets.Panel);
        HudWidgets.At(panel.Rect, new Vector2(24f, 168f), new Vector2(380f, 200f));
        var frame = panel.Owner.AddComponent<UIChildFrame>();
        var button = panel.Owner.AddComponent<UIButton>();
        // Clicked with the mouse; the keys and the stick move Tamo, so it is no navigation target.
        button.Navigable = false;
        button.OnClick.AddListener(frame.CBButtonClick);

        var face = UIRect.Create("Face", panel.Owner);
        HudWidgets.At(face, new Vector2(12f, 12f), new Vector2(72f, 72f));
        // The group name is the one ChildFacePictures.Register files its faces under, keyed by
        // child id; another name would not lead to those pictures.
        frame.faceImageGroup = ImageGroup(face, ChildFacePictures.Group);
        frame.wildFrame = UIImage.Create("WildFrame", panel.Owner, Wild).Owner;
        // Starts 4 units before the 72-unit face at (12, 12) and is 80 wide and high, so it rims
        // the face by 4 on each side.
        HudWidgets.At(frame.wildFrame.GetComponent<UIRect>()!, new Vector2(8f, 8f), new Vector2(80f, 80f));

        frame.nameText = HudWidgets.Label(panel.Owner, "Name", 26f, new Vector2(96f, 10f), new Vector2(200f, 34f));
        frame.levelText = HudWidgets.Label(panel.Owner, "Level", 22f, new Vector2(300f, 10f), new Vector2(64f, 34f), TextAlignment.MiddleRight);
        frame.distanceBar = DistanceBar(panel.Owner);
        frame.lifeStamp = LifeRow(panel.Owner);

        var mission = UIRect.Create("Mission", panel.Owner);
        // Leaves a 12-unit margin inside the 380 by 200 panel: 12 + 356 = 368 across and 96 + 92 =
        // 188 down.
        HudWidgets.At(mission, new Vector2(12f, 96f), new Vector2(356f, 92f));
        frame.missionFrame = mission.Owner;
        frame.missionTitleText = HudWidgets.Label(mission.Owner, "Title", 22f, Vector2.Zero, new Vector2(356f, 30f));
        var slots = UIRect.Create("Slots", mission.Owner);
        HudWidgets.At(slots, new Vector2(0f, 36f), new Vector2(356f, SlotSize));
        // Seven slots fill the row exactly, 7 * 44 + 6 * 8 = 356; an eighth would need more width,
        // a smaller gap or a smaller SlotSize.
        UIStackLayout.Attach(slots.Owner, LayoutDirection.Horizontal, spacing: 8f);
        frame.rootMissionListFrame = slots.Owner;
        frame.missionItemSlotTemplate = SlotTemplate();

        // Stretched over the whole panel, so the marks' positions count from the panel's own
        // corner.
        var marks = UIRect.Create("Marks", panel.Owner).Stretch();
        frame.newCharacterMark = MarkAt(marks.Owner, "NewCharacterMark", new Vector2(-6f, -6f));
        // At 350 with a width of 28 the mark ends at 378, just inside the panel's right edge,
        // while -6 lifts it over the top edge.
        frame.lightingCharacterMark = MarkAt(marks.Owner, "LightingCharacterMark", new Vector2(350f, -6f));

        frame.audioSource = panel.Owner.AddComponent<AudioSource>();
        frame.audioSource.MixerGroup = AudioMixer.Effects;
        frame.lightingCompleteAudioClip = CompleteChime();
        // Hidden only once every field is set; the frame stays off screen until something
        // activates its owner.
        panel.Owner.SetActive(false);
        return frame;
    }

    private static UIChildDistanceBar DistanceBar(SceneObject panel)
    {
        var root = UIRect.Create("DistanceBar", panel);
        HudWidgets.At(root, new Vector2(96f, 48f), new Vector2(272f, 40f));
        var bar = root.Owner.AddComponent<UIChildDistanceBar>();
        // Only the slider of the built bar is kept, and its own text is left out because the two
        // labels below share the 200 units under it, 100 each.
        bar.slider = HudWidgets.Bar(root.Owner, "Slider", new Vector2(0f, 4f), new Vector2(200f, 14f), Distance, withText: false).slider;
        bar.eggText = HudWidgets.Label(root.Owner, "Distance", 18f, new Vector2(0f, 20f), new Vector2(100f, 20f));
        bar.maxText = HudWidgets.Label(root.Owner, "MaxDistance", 18f, new Vector2(100f, 20f), new Vector2(100f, 20f), TextAlignment.MiddleRight);
        // Begins at 208, 8 units past the slider's end, and its 64 units reach the root's full
        // width of 272.
        bar.deadTimer = HudWidgets.ImageBar(root.Owner, "DeadTimer", new Vector2(208f, 4f), new Vector2(64f, 14f), Loss);
        bar.deadTimer.Owner.SetActive(false);
        return bar;
    }

    /// <summary>
    /// Two switches hide the lives: the row itself and the template picture inside it. Activating
    /// the row therefore does not by itself show the template.
    /// </summary>
    private static UIImageStamp LifeRow(SceneObject panel)
    {
        var row = UIRect.Create("Lives", panel);
        HudWidgets.At(row, new Vector2(96f, 88f), new Vector2(200f, 16f));
        UIStackLayout.Attach(row.Owner, LayoutDirection.Horizontal, spacing: 2f);
        var stamp = row.Owner.AddComponent<UIImageStamp>();
        var life = UIImage.Create("Life", row.Owner, Loss);
        life.Rect.Size = new Vector2(14f, 14f);
        life.Owner.SetActive(false);
        stamp.templateImage = life.Rect;
        row.Owner.SetActive(false);
        return stamp;
    }

    /// <summary>
    /// Built detached, under no parent, so the template takes no place in the slot row; the frame
    /// reaches it only through the field Create stores it in.
    /// </summary>
    internal static UIMissionItemSlot SlotTemplate()
    {
        var root = SceneObject.CreateDetached("MissionItemSlot");
        root.AddComponent<UIRect>().Size = new Vector2(SlotSize, SlotSize);
        var slot = root.AddComponent<UIMissionItemSlot>();
        slot.emptyImage = UIImage.Create("Empty", root, Slot);
        slot.emptyImage.Rect.Stretch();
        slot.imageGroup = ImageGroup(UIRect.Create("Picture", root).Stretch(), ItemPictures.Group);
        slot.completedMark = UIImage.Create("Completed", root, Done);
        slot.completedMark.Rect.Place(new Vector2(1f, 1f), new Vector2(1f, 1f), Vector2.Zero, new Vector2(14f, 14f));
        slot.failuredMark = UIImage.Create("Failed", root, Loss);
        // Takes the same corner and size as the completed mark, so the two would cover each other
        // if both were shown.
        slot.failuredMark.Rect.Place(new Vector2(1f, 1f), new Vector2(1f, 1f), Vector2.Zero, new Vector2(14f, 14f));
        return slot;
    }

    /// <summary>
    /// Gives back the scene object rather than the image, already inactive, so the holder of the
    /// field shows the mark by activating it.
    /// </summary>
    private static SceneObject MarkAt(SceneObject parent, string name, Vector2 position)
    {
        var mark = UIImage.Create(name, parent, Mark);
        mark.Shape = ImageShape.Ellipse;
        HudWidgets.At(mark.Rect, position, new Vector2(28f, 28f));
        mark.Owner.SetActive(false);
        return mark.Owner;
    }

    private static UIImageGroup ImageGroup(UIRect holder, string group)
    {
        var images = holder.Owner.AddComponent<UIImageGroup>();
        images.groupAssetData = new AssetDataImageGroup(group);
        return images;
    }

    // A rising major arpeggio: something is ready.
    private static AudioClip CompleteChime() => Synth.Clip("ChildMissionComplete", Synth.Then(
        Synth.Tone(523.25f, 0.12f, Waveform.Triangle, 0.25f, Envelope.Click),
        Synth.Tone(659.25f, 0.12f, Waveform.Triangle, 0.25f, Envelope.Click),
        Synth.Tone(783.99f, 0.5f, Waveform.Triangle, 0.25f, Envelope.Pluck(0.5f))));
}
