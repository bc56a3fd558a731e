/*
 * Keeps one page index, numberOfCharacter, which OnEnabled takes from the stored selection and
 * Next and Back move round in a circle. ShowPage redraws the preview and the button for that
 * index, and BuyOrSelect acts on the same index. Ownership, the selection and the gem balance live
 * in the settings store, so a purchase is written there before the button and the balance text
 * change.
 */
using System.Globalization;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Engine.UI;
using Cornerbeat.Game.Common;

namespace Cornerbeat.Game.Shell;

/// <summary>
/// The character screen: pages through the characters one at a time, sells the ones not owned for
/// gems and selects an owned one for the block. The first character is always owned.
/// </summary>
public sealed class CharacterSelect : Component
{
    internal const string SelectedLabel = "   Selected";
    internal const string SelectLabel = "    Select";
    internal const string BuyLabel = "Buy";

    public SceneObject[] _AllCharacter = [];
    /// <summary>
    /// Prices, matched by index to _AllCharacter; a character past the end of this array has no
    /// price and cannot be bought.
    /// </summary>
    public int[] GemNumbers = [];
    public int numberOfCharacter;
    public UIText? NameText;
    public UIText? GemNumberText;
    public SceneObject? HaveGem;
    public UIText? ShowGem;
    public UIImage[] AllOutMage = [];
    public Color SelectedColor = Color.White;
    public Color SelectColor = Color.White;
    public Color BuyColor = Color.White;

    /// <summary>The gem balance as this screen reads it: an absent key reads as 15 here.</summary>
    private int Gems => Settings.Get(StoredKeys.GEMINT, StoredKeys.GemsAbsentForRewards);

    protected override void OnEnabled()
    {
        // Written at each opening, before the player can page or press the button, so Owned(0)
        // holds without a purchase.
        Settings.Set(StoredKeys.CharacterBuy(0), 1);
        ShowGem?.Text = Number(Gems);
        var stored = Settings.Get(StoredKeys.NowBrevikCharacter);
        // With 4 characters a stored 6 opens page 0; the stored value itself is left as it was.
        numberOfCharacter = stored >= 0 && stored < _AllCharacter.Length ? stored : 0;
        ShowPreview();
        NameText?.Text = SelectedLabel;
        HaveGem?.SetActive(false);
        Tint(SelectedColor);
    }

    public void Next()
    {
        if (_AllCharacter.Length == 0) return;
        // Wraps at the end: with 4 characters, page 3 is followed by page 0.
        numberOfCharacter = numberOfCharacter + 1 >= _AllCharacter.Length ? 0 : numberOfCharacter + 1;
        ShowPage();
    }

    public void Back()
    {
        if (_AllCharacter.Length == 0) return;
        numberOfCharacter = numberOfCharacter <= 0 ? _AllCharacter.Length - 1 : numberOfCharacter - 1;
        ShowPage();
    }

    public void BuyOrSelect()
    {
        var c = numberOfCharacter;
        if (Owned(c))
        {
            Select(c);
            return;
        }
        // The length test comes first so that an unpriced index never reaches the array. A balance
        // equal to the price is enough: 15 gems buy a price of 15 and leave 0.
        if (c >= GemNumbers.Length || Gems < GemNumbers[c]) return;
        Settings.Set(StoredKeys.GEMINT, Gems - GemNumbers[c]);
        Settings.Set(StoredKeys.CharacterBuy(c), 1);
        Select(c);
        HaveGem?.SetActive(false);
        ShowGem?.Text = Number(Gems);
    }

    private bool Owned(int c) => Settings.Get(StoredKeys.CharacterBuy(c)) == 1;

    private void Select(int c)
    {
        Settings.Set(StoredKeys.NowBrevikCharacter, c);
        NameText?.Text = SelectedLabel;
        Tint(SelectedColor);
    }

    private void ShowPage()
    {
        ShowPreview();
        var c = numberOfCharacter;
        // Tested before ownership, because a selected character is normally owned as well and
        // would otherwise be offered for selection again.
        if (c == Settings.Get(StoredKeys.NowBrevikCharacter))
        {
            NameText?.Text = SelectedLabel;
            HaveGem?.SetActive(false);
            Tint(SelectedColor);
        }
        else if (Owned(c))
        {
            NameText?.Text = SelectLabel;
            HaveGem?.SetActive(false);
            Tint(SelectColor);
        }
        else
        {
            HaveGem?.SetActive(true);
            NameText?.Text = BuyLabel;
            Tint(BuyColor);
            GemNumberText?.Color = BuyColor;
        }
    }

    private void ShowPreview()
    {
        for (var i = 0; i < _AllCharacter.Length; i++) _AllCharacter[i].SetActive(i == numberOfCharacter);
        if (numberOfCharacter < GemNumbers.Length) GemNumberText?.Text = Number(GemNumbers[numberOfCharacter]);
    }

    private void Tint(Color color)
    {
        foreach (var image in AllOutMage) image.Color = color;
        NameText?.Color = color;
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
