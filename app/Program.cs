// Placeholder until the hosts land.
return 0;
