/*
 * Says whether OptionParser refuses, demands or merely accepts an option's value.
 */
namespace Desktop;

public enum OptionValue { None, Required, Optional }
