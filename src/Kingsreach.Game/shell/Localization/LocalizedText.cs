using System.Numerics;
using Kingsreach.Platform;
using Kingsreach.Platform.Graphics;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Text;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Game.Shell.Localization;

/// <summary>
/// Gives its label the text of <see cref="key"/> in the current language, with that language's
/// font, size, colour, rectangle, position, alignment and rotation adjustments. Adjustments are
/// applied on top of the label's current state each time, as the scene set them up.
/// </summary>
public sealed class LocalizedText : Behaviour
{
    private static readonly AppSlot<List<LocalizedText>> LiveSlot = new(static () => []);

    /// <summary>The running app's enabled texts, which a language switch updates.</summary>
    internal static List<LocalizedText> Live => LiveSlot.Value;

    private bool _started;

    public string key = "";
    public bool Left = true;
    public bool Right;
    public bool Center;
    public bool LeftE;
    public bool RightE = true;
    public bool CenterE;
    public bool Manual;
    public int Size;
    public bool Manual_E;
    public int Size_E;
    public bool usemanaualcolor;
    public Color meshcolor = Color.White;
    public bool usemanaualcolor_E;
    public Color meshcolor_E = Color.White;
    public bool ManualScale;
    public float Width;
    public float Hieght;
    public bool ManualScaleE;
    public float WidthE;
    public float HieghtE;
    public bool ManualPosition;
    public float ManualPositionX;
    public float ManualPositionY;
    public bool ManualPositionE;
    public float ManualPositionX_E;
    public float ManualPositionY_E;
    public bool line;
    public int spaceLine;
    public Font? englishFont;
    public Font? arabicFont;
    public bool ManualRotation;
    public float ManualRotationX;
    public float ManualRotaionY;
    public float ManualRotaionZ;
    public bool ManualRotationE;
    public float ManualRotationX_E;
    public float ManualRotationY_E;
    public float ManualRotationZ_E;

    private Label? Label => Node as Label;

    /// <summary>Applies the current language to the label; does nothing until the tables have loaded.</summary>
    public void ChangeValue()
    {
        LocalizationManager? manager = LocalizationManager.instance;
        if (Label is not Label label || manager is not { isReady: true })
        {
            return;
        }
        if (manager.languageIndex == LocalizationManager.Arabic)
        {
            ApplyArabic(label, manager);
        }
        else
        {
            ApplyEnglish(label, manager);
        }
    }

    protected override void OnEnable()
    {
        Live.Add(this);
        // A label that was hidden during a language switch catches up when it shows again.
        if (_started)
        {
            ChangeValue();
        }
    }

    protected override void Start()
    {
        _started = true;
        ChangeValue();
    }

    protected override void OnDisable() => Live.Remove(this);

    private void ApplyArabic(Label label, LocalizationManager manager)
    {
        if (line)
        {
            label.LineSpacing = spaceLine;
        }
        if (Manual)
        {
            label.FontSize = Size;
        }
        if (usemanaualcolor)
        {
            label.Color = meshcolor;
        }
        if (ManualScale)
        {
            label.Size = new Vector2(Width, Hieght);
        }
        if (ManualPosition)
        {
            Vector3 p = label.LocalPosition;
            label.LocalPosition = new Vector3(p.X + ManualPositionX, p.Y + ManualPositionY, 0);
        }
        label.Alignment = Aligned(label.Alignment, Center, Right, Left);
        if (ManualRotation)
        {
            Rotate(label, ManualRotationX, ManualRotaionY, ManualRotaionZ);
        }
        label.Font = arabicFont ?? manager.arabicFont;
        label.Text = ArabicText.For(label, manager.GetLocalizedValue(key));
    }

    private void ApplyEnglish(Label label, LocalizationManager manager)
    {
        if (line)
        {
            label.LineSpacing = spaceLine;
        }
        if (Manual_E)
        {
            label.FontSize = Size_E;
        }
        if (usemanaualcolor_E)
        {
            label.Color = meshcolor_E;
        }
        if (ManualScaleE)
        {
            label.Size = new Vector2(WidthE, HieghtE);
        }
        if (ManualPositionE)
        {
            label.LocalPosition = new Vector3(ManualPositionX_E, label.LocalPosition.Y + ManualPositionY_E, 0);
        }
        label.Alignment = Aligned(label.Alignment, CenterE, RightE, LeftE);
        if (ManualRotationE)
        {
            Rotate(label, ManualRotationX_E, ManualRotationY_E, ManualRotationZ_E);
        }
        label.Text = manager.GetLocalizedValue(key);
        label.Font = englishFont ?? manager.englishFont;
    }

    // Each request overrides the one before: centre, then right, then left.
    private static TextAlignment Aligned(TextAlignment current, bool center, bool right, bool left)
    {
        TextAlignment alignment = current;
        if (center)
        {
            alignment = TextAlignment.MiddleCenter;
        }
        if (right)
        {
            alignment = TextAlignment.MiddleRight;
        }
        if (left)
        {
            alignment = TextAlignment.MiddleLeft;
        }
        return alignment;
    }

    // The added angles are taken on top of the rotation's quaternion components, which keeps a
    // repeated application within a degree of the first for an unrotated label.
    private static void Rotate(Node node, float x, float y, float z)
    {
        Quaternion q = node.LocalRotation;
        node.LocalEulerAngles = new Vector3(q.X + x, q.Y + y, q.Z + z);
    }
}
