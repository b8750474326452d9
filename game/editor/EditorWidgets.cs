using BusGame.Platform.Core;
using BusGame.Platform.UI;

namespace BusGame.Game.Editor;

/// <summary>The editor's widgets that change as the level does: the texts of the side panel, the tool and snap buttons' labels, the dialogs.</summary>
public sealed class EditorWidgets
{
    public Text Title = null!;
    public Text Status = null!;
    public Text Problems = null!;
    public Text Selection = null!;
    public Text NameField = null!;
    public Text IdeaField = null!;
    public Text ThemeValue = null!;
    public Text TimeValue = null!;
    public Text WeatherValue = null!;
    public Text GroundValue = null!;
    public Text GroundLengthValue = null!;
    public Text WidthValue = null!;
    public Text LengthValue = null!;
    public Text SpacingValue = null!;
    public Text RowSpacingValue = null!;
    public Text SnapLabel = null!;
    public Text ToolLabel = null!;
    public Text PlacingLabel = null!;

    /// <summary>The place of the PROVE button at the foot of the side panel, its label and the bar of the proof's progress.</summary>
    public UIRect ProveSlot = null!;
    public Text ProveLabel = null!;
    public Image ProveBar = null!;

    public GameObject OpenDialog = null!;
    public Transform OpenList = null!;
    public GameObject Question = null!;
    public Text QuestionText = null!;
    public Button QuestionYes = null!;
}
