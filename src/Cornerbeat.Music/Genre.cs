/*
 * Steers the cover's style and counts in a cached song's fingerprint.
 */
namespace Cornerbeat.Music;

public enum Genre { Piano, Edm, Pop }
