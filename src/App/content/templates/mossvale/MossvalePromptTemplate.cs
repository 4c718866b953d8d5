using System.Numerics;
using Platform.Art;
using Platform.Rendering;
using Platform.Scenes;
using Platform.Text;
using Platform.Ui;
using TabletopPal.Controls;
using TabletopPal.Games.Mossvale;
using static TabletopPal.Content.Templates.Mossvale.MossvaleWidgets;

namespace TabletopPal.Content.Templates.Mossvale;

/// <summary>
/// Editor data: the confirmation prompt. A dim over the whole screen that is hit first, so no tap
/// reaches the screen's buttons while it is shown, and a framed parchment with the question and
/// the two answers.
/// </summary>
internal static class MossvalePromptTemplate
{
    private static readonly Vector4 FRAME_BORDER = new(88f, 88f, 88f, 88f);
    private static readonly Vector2 KEEP = new(480f, 160f);
    private static readonly Vector2 LEAVE = new(340f, 160f);
    private const float ANSWER_FONT_SIZE = 46f;

    /// <summary>Clear of the pill's rounded ends on both sides, whatever the language.</summary>
    private const float ANSWER_INSET = 50f;
    private static readonly Color DIM = new(0.016f, 0.071f, 0.035f, 0.66f);
    private static readonly Color GREEN_INK = Color.FromHex("#0F2E1A");
    private static readonly Color WOOD_INK = Color.FromHex("#FFF3DF");

    public static MossvaleConfirmationPrompt Build(Scene scene, SceneObject screen, ArtLibrary art)
    {
        SceneObject root = scene.CreateObject("ConfirmationPrompt", screen.Node);
        root.Node.MakeLayoutRect().Stretch();
        Image dim = root.AddComponent<Image>();
        dim.Color = DIM;
        dim.RaycastTarget = true;
        MossvaleConfirmationPrompt prompt = root.AddComponent<MossvaleConfirmationPrompt>();

        SceneObject frame = Group(scene, root, "Frame", CENTRE, Vector2.Zero, new Vector2(940f, 600f));
        Image frameImage = frame.AddComponent<Image>();
        frameImage.Picture = art.Get("mossvale/confirm_panel", FRAME_BORDER);
        frameImage.Type = ImageType.Sliced;
        frameImage.RaycastTarget = true;

        Label question = Text(scene, frame, "Question", string.Empty, new Vector2(0f, 90f), new Vector2(720f, 260f), 46f, PARCHMENT_INK);
        question.WordWrap = true;

        // Keeping the scores is the main, safe answer: the screen's green and the wider pill.
        // Leaving throws them away, so it is the smaller brick-red one.
        ButtonForwarder confirm = Pill(scene, frame, art, "ConfirmButton", "mossvale/pill_button_danger", new Vector2(-255f, -160f), WOOD_INK, LEAVE);
        ButtonForwarder deny = Pill(scene, frame, art, "DenyButton", "mossvale/pill_button", new Vector2(185f, -160f), GREEN_INK, KEEP);

        AnswerLabel(confirm);
        AnswerLabel(deny);

        prompt.Editor.TextLabel = question;
        prompt.Editor.ConfirmButton = confirm;
        prompt.Editor.DenyButton = deny;
        return prompt;
    }

    // Answers are whole phrases ("Seguir jugando", "Weiterspielen"): in capitals and the pill's wide insets they
    // shrank to half the size of their neighbour. Sentence case and a common size keep both legible; the insets
    // keep the text off the pill's round ends.
    private static void AnswerLabel(ButtonForwarder button)
    {
        Label? label = button.SceneObject.GetComponentInChildren<Label>(includeInactive: true);
        if (label is null)
        {
            return;
        }

        label.UpperCase = false;
        label.FontSize = ANSWER_FONT_SIZE;
        label.MinFontSize = ANSWER_FONT_SIZE * 0.6f;
        label.Node.Layout?.Stretch(ANSWER_INSET, 0f, ANSWER_INSET, 0f);
    }
}
