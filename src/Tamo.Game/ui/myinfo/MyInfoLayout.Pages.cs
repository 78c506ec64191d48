/*
 * Builds the stat page and the birth album page as trees of UI elements, and hands the parts to
 * the fields of each page's body component. Create reaches StatPage and AlbumPage through its tab
 * list, and gives AlbumPage an extra area in the left column for the child kinds. AlbumPage calls
 * ThumbTemplate, KindTemplate and Viewer for its parts. No player data is read here:
 * UIMyInfoBirthBody later spawns copies of the two inactive templates and fills them from the
 * player's births.
 */
using System.Numerics;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Engine.UI;

namespace Tamo.Game.ui;

public static partial class MyInfoLayout
{
    /// <summary>The album grid's cells and the gap between them; with the page's width they make five a row.</summary>
    public static readonly Vector2 ThumbCell = new(110f, 110f);

    public static readonly Vector2 ThumbSpacing = new(10f, 10f);

    public static readonly Vector2 KindCell = new(128f, 56f);

    private const int SoulPlaces = ViewerLayouts.DefaultSoulSlots;

    private static UITabBody StatPage(SceneObject pages)
    {
        var body = TabLayouts.Page<UIMyInfoStatBody>(pages, "Stats");
        var page = body.Owner;
        body.nicknameButton = UIButton.Create("Nickname", page, string.Empty, Frame, Ink, 28f);
        body.nicknameButton.Rect!.Place(Vector2.Zero, Vector2.Zero, new Vector2(0f, 8f), new Vector2(PageWidth, 60f));
        body.nicknameButton.OnClick.AddListener(body.CBButtonRegisterNickname);
        // The button is created with an empty caption; its "Text" child is kept so the nickname
        // can be written there.
        body.nicknameText = body.nicknameButton.Owner.Find("Text")!.GetComponent<UILabel>()!;
        body.levelText = Label(page, "Level", 30f, Ink, new Vector2(0f, 84f), new Vector2(PageWidth, 44f));
        // Rows follow StatKeys, and the assignment after the loop pairs them with fields by index,
        // so reordering the keys means reordering that tuple, and fewer than five keys would fail
        // there.
        var numbers = new UINumber[StatKeys.Count];
        for (var i = 0; i < StatKeys.Count; i++)
        {
            // Rows are 56 apart: the fifth starts at 148 + 4 * 56 = 372 and ends at 416, within
            // the page's height of 516.
            var top = 148f + (i * 56f);
            var name = Label(page, $"StatName{i}", 26f, Soft, new Vector2(24f, top), new Vector2(360f, 44f));
            name.Alignment = TextAlignment.MiddleLeft;
            TextLocalize.Attach(name, StatKeys[i]);
            var value = Label(page, $"StatValue{i}", 28f, Ink, new Vector2(PageWidth - 224f, top), new Vector2(200f, 44f));
            value.Alignment = TextAlignment.MiddleRight;
            numbers[i] = value.Owner.AddComponent<UINumber>();
            numbers[i].valueTextMesh = value;
        }
        (body.moveNumber, body.sprintNumber, body.staminaNumber, body.subStaminaNumber, body.staminaRecoveryNumber) =
            (numbers[0], numbers[1], numbers[2], numbers[3], numbers[4]);
        return body;
    }

    /// <summary>The album page; its child-kind list goes into <paramref name="kindsArea"/>, beside the page, shown only with it.</summary>
    private static UITabBody AlbumPage(SceneObject pages, SceneObject kindsArea)
    {
        var body = TabLayouts.Page<UIMyInfoBirthBody>(pages, "Album");
        var page = body.Owner;
        body.countText = Label(page, "Count", 24f, Soft, new Vector2(0f, 0f), new Vector2(PageWidth, 36f));
        body.countText.Alignment = TextAlignment.MiddleRight;

        // Two rows of cells, the gap between them and 12 of padding above and below, 254 in all;
        // the two rows match UIMyInfoBirthBody.RowsPerPage.
        const float gridHeight = (110f * 2f) + 10f + 24f;
        body.birthListView = UIScrollView.Create("Births", page, PageWidth, gridHeight, Frame);
        body.birthListView.Viewport!.Place(Vector2.Zero, Vector2.Zero, new Vector2(0f, 44f), new Vector2(PageWidth, gridHeight));
        var grid = body.birthListView.Content!;
        // The album body reads cell and gap back from this grid to size its pages: a content width
        // of 616 / (110 + 10) gives 5 a row, so 10 a page.
        UIGridLayout.Attach(grid.Owner, ThumbCell, 5, ThumbSpacing).Padding = new UIPadding(0f, 12f, 0f, 12f);
        body.templateBirthImageThumb = ThumbTemplate(page);

        var foot = 44f + gridHeight + 16f;
        Button(page, "PrevPage", "내정보-이전페이지", new Vector2(0f, foot), new Vector2(180f, 52f), body.OnClickPrevPage);
        Button(page, "NextPage", "내정보-다음페이지", new Vector2(PageWidth - 180f, foot), new Vector2(180f, 52f), body.OnClickNextPage);

        // The kinds area lies outside the page, so hiding the page does not hide it; the body
        // switches it on when the album shows and off in OnDisable.
        body.childrenListObject = kindsArea;
        body.childrenListView = UIScrollView.Create("Kinds", kindsArea, PreviewWidth, 10f, Frame);
        body.childrenListView.Viewport!.Stretch();
        var list = body.childrenListView.Content!;
        list.Size = new Vector2(PreviewWidth, 0f);
        // 560 / (128 + 8) rounds down to 4 columns, which take 552 with gaps and padding.
        UIGridLayout.Attach(list.Owner, KindCell, (int)(PreviewWidth / (KindCell.X + 8f)), new Vector2(8f, 8f)).Padding = new UIPadding(8f, 8f, 8f, 8f);
        // The content starts with no height and grows with its rows of toggles, while its width
        // stays fixed.
        UISizeFitter.Attach(list.Owner, width: false, height: true);
        body.templateBirthChildToggle = KindTemplate(kindsArea);
        kindsArea.SetActive(false);

        body.fullsizeImageViewer = Viewer(page);
        return body;
    }

    private static UIBirthImageThumb ThumbTemplate(SceneObject parent)
    {
        var frame = UIImage.Create("TemplateBirthImageThumb", parent, Color.White);
        frame.Rect.Size = ThumbCell;
        // No click listener is added here, because Setting adds one to each spawned copy.
        var button = frame.Owner.AddComponent<UIButton>();
        button.TargetGraphic = frame;
        var thumb = frame.Owner.AddComponent<UIBirthImageThumb>();
        thumb.illustrationImage = UIRawImage.Create("Illustration", frame.Owner, null);
        thumb.illustrationImage.Color = Color.White;
        thumb.illustrationImage.RaycastTarget = false;
        thumb.illustrationImage.Rect.Stretch(4f);
        thumb.childFaceImageGroup = Holder(frame.Owner, "Child", ChildFacePictures.Group, new Vector2(4f, 4f), 36f);
        // These places cap the souls a thumbnail can show; Setting hides the ones a birth does not
        // fill.
        for (var i = 0; i < SoulPlaces; i++)
        {
            thumb.soulItemImageGroups.Add(Holder(frame.Owner, $"Soul{i}", ItemPictures.Group, new Vector2(8f + (i * 32f), ThumbCell.Y - 34f), 28f));
        }
        frame.Owner.SetActive(false);
        return thumb;
    }

    private static UIBirthChildToggle KindTemplate(SceneObject parent)
    {
        var toggle = UIToggle.Create("TemplateBirthChildToggle", parent, Frame, TabLayouts.Chosen);
        toggle.Rect!.Size = KindCell;
        // Every kind shows until the player filters it out.
        toggle.SetIsOnWithoutNotify(true);
        // Sits on the toggle's own object, since Setting looks for the UIToggle there.
        var kind = toggle.Owner.AddComponent<UIBirthChildToggle>();
        kind.childFaceImageGroup = Holder(toggle.Owner, "Child", ChildFacePictures.Group, new Vector2(8f, 6f), 44f);
        kind.countText = Label(toggle.Owner, "Count", 24f, Ink, new Vector2(60f, 6f), new Vector2(KindCell.X - 68f, 44f));
        kind.countText.Alignment = TextAlignment.MiddleRight;
        toggle.Owner.SetActive(false);
        return kind;
    }

    private static UIFullsizeImageViewer Viewer(SceneObject page)
    {
        var back = UIImage.Create("FullsizeImageViewer", page, ViewerLayouts.Panel);
        back.Rect.Stretch();
        // The component's OnCreate hides this panel, so the viewer needs no SetActive(false) here.
        var viewer = back.Owner.AddComponent<UIFullsizeImageViewer>();
        viewer.rawImage = UIRawImage.Create("Picture", back.Owner, null);
        viewer.rawImage.Color = Color.White;
        viewer.rawImage.RaycastTarget = false;
        // Centred and twice as wide as high: 616 - 16 gives 600 by 300.
        viewer.rawImage.Rect.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 8f), new Vector2(PageWidth - 16f, (PageWidth - 16f) / 2f));
        var foot = 16f + ((PageWidth - 16f) / 2f) + 16f;
        Button(back.Owner, "ReportButton", UIFullsizeImageViewer.ReportKey, new Vector2(0f, foot), new Vector2(200f, 56f), viewer.CBButtonReport);
        Button(back.Owner, "CloseButton", CloseKey, new Vector2(PageWidth - 200f, foot), new Vector2(200f, 56f), viewer.CBButtonClose);
        return viewer;
    }
}
