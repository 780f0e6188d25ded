namespace Duskbeat.Platform.Services;

/// <summary>The rate-the-game popup: shown (or not, by its own limits); the game goes on at once.</summary>
public interface IRatePopup
{
    void Show();
}
