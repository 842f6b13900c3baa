/*
 * Chooses whether Stop lets live particles finish or removes them.
 */
namespace RovivSlice.Engine;

public enum ParticleSystemStopBehavior
{
    StopEmitting,
    StopEmittingAndClear,
}
