using TabletopPal.Core;

namespace TabletopPal.Games.Mossvale;

/// <summary>What the Mossvale screen and its score sheet report to the rules.</summary>
public interface IMossvaleController : IController
{
    void StartInput();

    void PauseInput();

    void ResumeInput();

    void StopInput();

    void CloseInput();

    /// <summary>The chosen music, 1 to 4.</summary>
    void MusicInput(int musicIndex);

    void ShowScoreInput();

    void HideScoreInput();

    /// <summary>A score cell: column = player, row = chapter, both from 0.</summary>
    void SelectChapterScoreInput(int columnIndex, int rowIndex);

    /// <summary>A crystal cell of the player with this index.</summary>
    void SelectCrystalScoreInput(int index);

    /// <summary>The score typed for the cell selected last; sent every frame while typing.</summary>
    void SetScoreInput(int score);

    void AddCrystalInput(MossvaleCrystalKind kind);

    void RemoveCrystalInput();
}
