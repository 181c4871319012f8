/*
 * Names the level stage that Custom_Analytics reports to the progression SDK.
 */
namespace Game.Services;

public enum ProgressionStatus { Start, Complete, Fail }
