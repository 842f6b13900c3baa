/*
 * Checks the text on every field change and again on entry, both through ValidateInput, which
 * alone decides validity, records the result and shows or hides the error label. Awake hooks the
 * field's change event and OnDestroy unhooks it. Enter stores the name in CustomRoomDataSource and
 * then raises m_onEnter, so it does neither when the check fails.
 */
using System.Globalization;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The custom room's name entry: the name is checked as it is typed, with the rule it breaks shown, and stored
/// in lower case when entered.
/// </summary>
public class EnterCustomRoom : Behaviour
{
    const string ErrorPrefix = "ERROR! ";

    public InputField? m_inputField;
    public TextLabel? m_errorText;
    public StringValidationRules? m_validationRules;
    public UIEvent m_onEnter = new();
    public StringValidationRules.ValidationResult m_lastValidationResult;

    /// <summary>
    /// Kept so that OnDestroy removes the very delegate Awake added; it stays null when there was
    /// no input field to listen to.
    /// </summary>
    [NonSerialized] Action<string>? m_onValueChanged;

    protected override void Awake()
    {
        if (m_inputField is null) return;
        m_onValueChanged = OnValueChanged;
        m_inputField.OnValueChanged.AddListener(m_onValueChanged);
        // Only authored rules cap the typing here; the default rules are created later, on the
        // first validation, and leave the field's own limit alone.
        if (m_validationRules is not null) m_inputField.m_characterLimit = m_validationRules.m_maxLength;
    }

    protected override void OnEnable()
    {
        // A message left from an earlier showing is hidden until the next validation.
        if (m_errorText is not null) m_errorText.SceneObject.SetActive(false);
        if (m_inputField is { IsAlive: true } field && !field.IsFocused) field.ActivateInputField();
    }

    protected override void OnDestroy()
    {
        if (m_inputField is not null && m_onValueChanged is not null) m_inputField.OnValueChanged.RemoveListener(m_onValueChanged);
    }

    public void OnValueChanged(string text) => ValidateInput(text);

    public void Enter()
    {
        var text = m_inputField?.Text ?? "";
        // Checked again because entering needs no prior edit: an untouched field has never gone
        // through OnValueChanged.
        if (!ValidateInput(text)) return;
        // Stored before the event so its listeners can read the new name; "Room7" is kept as
        // "room7" under cultures with ordinary casing.
        CustomRoomDataSource.Instance?.Name.SetValue(text.ToLower(CultureInfo.CurrentCulture));
        m_onEnter.Invoke();
    }

    public bool ValidateInput(string text)
    {
        // Without authored rules the name still meets the default ones rather than none.
        var rules = m_validationRules ??= Asset.CreateInstance<StringValidationRules>();
        m_lastValidationResult = rules.ValidateString(text);
        switch (m_lastValidationResult)
        {
            case StringValidationRules.ValidationResult.Valid:
                if (m_errorText is not null) m_errorText.SceneObject.SetActive(false);
                return true;
            case StringValidationRules.ValidationResult.InvalidTooShort:
                ShowError("Minimum length is " + rules.m_minLength.ToString(CultureInfo.InvariantCulture) + " characters.");
                return false;
            case StringValidationRules.ValidationResult.InvalidTooLong:
                ShowError("Maximum length is " + rules.m_maxLength.ToString(CultureInfo.InvariantCulture) + " characters.");
                return false;
            case StringValidationRules.ValidationResult.InvalidCharacters:
                ShowError("Only letters or numbers are supported.");
                return false;
            case StringValidationRules.ValidationResult.InvalidBlacklisted:
                ShowError("You have entered an invalid name.");
                return false;
            // A result with no case of its own is refused and logged, so a new enum value blocks
            // entry until it is handled here.
            default:
                ShowError("Invalid input.");
                LogWrapper.LogWarning(LogWrapper.GetFormattedMessage("Unhandled ValidationResult: {0}", m_lastValidationResult));
                return false;
        }
    }

    void ShowError(string message)
    {
        if (m_errorText is null) return;
        m_errorText.Text = ErrorPrefix + message;
        m_errorText.SceneObject.SetActive(true);
    }
}
