// The game's components keep the names their scenes, bindings and stored keys use.
#pragma warning disable IDE1006

using Outpost.Engine.Audio;
using Outpost.Engine.Core;
using Outpost.Game.services;

namespace Outpost.Game.frontend;

/// <summary>The menu's rate dialogue: rate now (the store page), not now, never. Writes no preference.</summary>
public class rateUs : Component
{
    public SceneObject? RateUsButton;
    public SceneObject? RateUsDialogue;
    public AudioSource? ButtonClick;

    public void RateUsClicked()
    {
        ButtonClick!.Play();
        if (RateUsDialogue!.ActiveSelf)
        {
            RateUsDialogue.SetActive(false);
        }
        AdsUtility.openRateApp();
    }

    public void NotNowClicked()
    {
        ButtonClick!.Play();
        RateUsDialogue!.SetActive(false);
    }

    /// <summary>Plays the click and closes the dialogue; nothing is stored, so the prompt comes back later.</summary>
    public void NeverClicked()
    {
        ButtonClick!.Play();
        RateUsDialogue?.SetActive(false);
    }
}
