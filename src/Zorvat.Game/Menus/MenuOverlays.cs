/*
 * Builds three popups on one canvas of their own and gives the menu what it needs to drive them.
 * Each popup comes from MenuStyle.Popup as a shade with a card: widgets hang on the card, while
 * the controlling component sits on the shade's object. The question and the help get such a
 * component, stored in the menu's fields; the message has none, so the menu receives its text and
 * root object and closes it through HideMessage. Texts start empty because their content is only
 * known when a popup is used.
 */
using Zorvat.Engine.UI;

namespace Zorvat.Game.Menus;

/// <summary>
/// What lies over every menu screen: the message box, the yes-or-no question and the stat help, on a
/// canvas of their own above the tutorial's, so that a message arriving mid-tour can still be answered.
/// </summary>
public static class MenuOverlays
{
    public const string CanvasName = "Menu popups";
    public const int SortOrder = 60;

    public static void Build(RectTransform menuCanvas, MainMenu menu)
    {
        var theme = UiTheme.Of(menuCanvas.World);
        var canvas = UiBuilder.Canvas(menuCanvas.World, CanvasName, new System.Numerics.Vector2(1920f, 1080f), sortOrder: SortOrder);

        var question = MenuStyle.Popup(canvas, "Question", 900f, 420f, out var questionCard);
        // The bottom margin of 150 keeps the text clear of the buttons, which start 48 above the
        // card's edge and are 84 high, so they end at 132.
        var asked = UiBuilder.Text(questionCard, "Text", "", theme.FontSize + 4).Align(TextAnchor.MiddleCenter).Stretch(50f, 40f, 50f, 150f);
        var box = question.GameObject.AddComponent<YesNoBox>();
        box._question = asked.Component;
        // Centres at -170 and 170 with a width of 300 leave a gap of 40 between the two buttons.
        UiBuilder.Button(questionCard, "Yes", "Yes").Primary().Anchor(AnchorPreset.Bottom).Size(300f, 84f).Position(-170f, -48f).OnClick(() => box.Answer(true));
        UiBuilder.Button(questionCard, "No", "No").Anchor(AnchorPreset.Bottom).Size(300f, 84f).Position(170f, -48f).OnClick(() => box.Answer(false));
        menu._yesNoBox = box;

        var help = MenuStyle.Popup(canvas, "Stat help", 860f, 460f, out var helpCard);
        var popup = help.GameObject.AddComponent<StatInfoPopup>();
        popup._icon = UiBuilder.Image(helpCard, "Icon").Anchor(AnchorPreset.TopLeft).Size(96f, 96f).Position(50f, 50f)
            .Color(MenuStyle.Gold).Style(theme.KnobStyle).Component;
        // The negative width is taken off the card's: 860 - 240 = 620. Shifted 80 right of centre,
        // the title runs from 200 to 820 and so clears the icon, which ends at 146.
        popup._title = UiBuilder.Text(helpCard, "Title", "", theme.HeadingFontSize).Bold().Align(TextAnchor.MiddleLeft)
            .Anchor(AnchorPreset.StretchTop).Size(-240f, 96f).Position(80f, 50f).Component;
        popup._description = UiBuilder.Text(helpCard, "Description", "", theme.FontSize).Color(theme.MutedText).Align(TextAnchor.UpperLeft)
            .Stretch(50f, 180f, 50f, 150f).Component;
        UiBuilder.Button(helpCard, "Close", "Got it").Primary().Anchor(AnchorPreset.Bottom).Size(300f, 84f).Position(0f, -48f).OnClick(() =>
        {
            menu.PlayUI();
            popup.Hide();
        });
        menu._statInfoPopup = popup;

        var message = MenuStyle.Popup(canvas, "Message", 900f, 400f, out var messageCard);
        menu._messageText = UiBuilder.Text(messageCard, "Text", "", theme.FontSize + 4).Align(TextAnchor.MiddleCenter)
            .Stretch(50f, 40f, 50f, 150f).Component;
        UiBuilder.Button(messageCard, "OK", "OK").Primary().Anchor(AnchorPreset.Bottom).Size(300f, 84f).Position(0f, -48f).OnClick(() =>
        {
            menu.PlayUI();
            menu.HideMessage();
        });
        menu._messageContainer = message.GameObject;
    }
}
