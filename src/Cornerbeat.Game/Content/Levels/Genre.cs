/*
 * Names the genres by which LevelTable.LevelsOf selects built-in levels.
 */
namespace Cornerbeat.Game.Content.Levels;

public enum Genre { Piano, Edm, Pop }
